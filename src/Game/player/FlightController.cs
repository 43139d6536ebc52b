using System.Collections;
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Vendrel.Halcyra;

/// <summary>
/// Flies the rig over the game pole: steered by the joystick's fly zone in ordinary stages, carried
/// from side to side in special stages, where it drives the side sequence together with the stage.
/// </summary>
public class FlightController : Component
{
    [Authored]
    public SceneNode? m_Root;

    [Authored]
    public MultizoneJoystick? m_Input;

    [Authored]
    public GamePole? m_GamePole;

    [Authored]
    public FlightData? m_FlightData;

    public Vector2 m_InputValues;
    public LevelInfo? m_LevelInfo;
    public Vector3 m_TargetPosition;
    public Vector2 m_SpeedVector;
    /// <summary>
    /// Spring velocity per axis, carried from frame to frame; the height adjustment after a stage
    /// shares its Y with the flight spring.
    /// </summary>
    public Vector3 m_DampSpeed;
    public bool m_FlightAllowed;
    public bool m_FlightLocked;
    public float m_TargetAngle;
    /// <summary>
    /// Grows without wrapping from side to side, while m_TargetAngle holds the announced angle,
    /// wrapped below 360.
    /// </summary>
    public float m_StageSideAngle;
    public SpecialStageData? m_SpecialStage;
    /// <summary>
    /// Open only from the rig's arrival at a side until the highlight there has run out.
    /// </summary>
    public readonly YieldSemaphore m_Semaphore = new();
    public int m_StageIdx;
    public bool m_InTutorial;
    public bool m_Advancing;
    public bool m_AdjustingHeight;
    public float m_AdjustingTIme;

    public bool CanFlight => m_FlightAllowed && !m_FlightLocked;

    private LevelData LevelData => m_LevelInfo!.LevelData!;

    public float GetAzimuth() => m_GamePole!.GetAzimuth(m_Root!.Position);

    /// <summary>Prepares a new level or run: a random start on the pole, the spring at rest, one joystick subscription, no side under way.</summary>
    public void Init()
    {
        var start = m_GamePole!.GetRandomPointOnSurface();
        m_Root!.Position = start;
        m_TargetPosition = start;
        m_DampSpeed = Vector3.Zero;
        if (m_Input.IsAlive())
        {
            m_Input!.onInputChanged -= OnInputChanged;
            m_Input.onInputChanged += OnInputChanged;
        }

        m_FlightAllowed = true;
        m_InputValues = Vector2.Zero;
        m_SpeedVector = m_FlightData!.MaxSpeed;

        // A thumb held through a restart sends no new drag: the new run starts from where it is.
        if (m_Input.IsAlive() && m_Input!.IsPressed)
        {
            var zone = m_Input.CurrentZoneType;
            var raw = m_Input.RawInput;
            var normalized = m_Input.CalculateAxisValuesForZone(zone);
            OnInputChanged(ref raw, ref normalized, zone);
        }

        // A run starts with no side sequence under way: a side move, highlight wait or tutorial left
        // over from a restarted run would otherwise go on into the new run's first stage.
        m_Advancing = false;
        m_AdjustingHeight = false;
        m_InTutorial = false;
        m_Semaphore.Lock();
    }

    public void OnInputChanged(ref Vector2 rawInput, ref Vector2 normalized, int type)
    {
        if (!CanFlight)
        {
            return;
        }

        if (m_Input!.CurrentZoneType == m_FlightData!.FlyZoneType)
        {
            m_InputValues = normalized;
            var maxSpeed = m_FlightData.MaxSpeed;
            // The deflection also scales the speed limits: (0.5, 0) with a maximum of (8, 4) gives
            // (4, 0). A release inside the fly zone passes zero and so drops both limits to 0.
            m_SpeedVector = new Vector2(MathF.Abs(normalized.X) * maxSpeed.X, MathF.Abs(normalized.Y) * maxSpeed.Y);
        }
        else
        {
            // Leaving the fly zone keeps the limits: the rig settles on its last target.
            m_InputValues = Vector2.Zero;
        }
    }

    /// <summary>Picks the next special-stage side (the first one at or after the rig when entering) and announces it.</summary>
    public void ChangeStageSide(bool advance)
    {
        var transition = m_SpecialStage!.TransitionAngle;
        // With a transition of 90, entering at azimuth 100 gives 90 * ceil(1.11) = 180; advancing
        // from 270 gives 360, which is announced as 0.
        var side = advance
            ? m_StageSideAngle + transition
            : transition * MathF.Ceiling(GetAzimuth() / transition);
        m_StageSideAngle = side;
        // Locked before the announcement, so that a highlight still being counted for the previous
        // side is abandoned.
        m_Semaphore.Lock();
        Hub.StageAdvanceSide.Fire(side % 360f);
    }

    /// <summary>Lets each side's highlight play out before its parts may be restored.</summary>
    public IEnumerator StagePrepRoutine()
    {
        yield return m_Semaphore;
        while (true)
        {
            var time = 0f;
            var duration = m_SpecialStage.IsAlive() ? m_SpecialStage!.HighlightDuration : 0f;
            while (!m_Semaphore.IsLocked && time < duration)
            {
                yield return null;
                time += Engine.Clock.DeltaTime;
            }

            // Reaching the duration is enough: a zero-length highlight, or a frame sum landing exactly
            // on the duration, must not hold the side back for ever.
            if (!m_Semaphore.IsLocked && time >= duration)
            {
                // Locked again before publishing, so the wait at the end of the loop holds until
                // the rig reaches the next side; left open, the loop would count and start this
                // same side again.
                m_Semaphore.Lock();
                if (LevelData.TryGetTutorial(m_StageIdx, out var tutorial))
                {
                    // Set first: the tutorial may complete within the publication.
                    m_InTutorial = true;
                    Hub.ShowTutorial.Fire((m_LevelInfo!.Rewindable![m_StageIdx], tutorial));
                }
                else
                {
                    Hub.StageStartSide.Fire(m_TargetAngle);
                }
            }

            yield return m_Semaphore;
        }
    }

    protected override void OnCreated()
    {
        Hub.LevelLoaded.Subscribe(OnLevelLoaded, SceneObject);
        Hub.LevelStarted.Subscribe(Init, SceneObject);
        Hub.LevelFinished.Subscribe(OnLevelFinished, SceneObject);
        Hub.StageCompleted.Subscribe(OnStageCompleted, SceneObject);
        Hub.StageStarted.Subscribe(OnStageStarted, SceneObject);
        Hub.StageAdvanceSide.Subscribe(OnStageAdvanceSide, SceneObject);
        Hub.StageFinishSide.Subscribe(OnStageFinishSide, SceneObject);
        Hub.TutorialComplete.Subscribe(OnTutorialComplete, SceneObject);
        // Locked before the routine starts: an open semaphore would let it run on to LevelData
        // while no level is loaded.
        m_Semaphore.Lock();
        StartTask(StagePrepRoutine());
    }

    protected override void OnFrame()
    {
        var dt = Engine.Clock.DeltaTime;
        if (CanFlight)
        {
            if (m_InputValues.LengthSquared() > 0f)
            {
                m_TargetPosition = m_GamePole!.CalculatePointOnSphere(m_Root!.Position, m_InputValues, Vector2.Zero);
                if (float.IsInfinity(m_TargetPosition.X) || float.IsInfinity(m_TargetPosition.Y) || float.IsInfinity(m_TargetPosition.Z))
                {
                    return;
                }
            }

            var position = m_Root!.Position;
            var smoothTime = m_FlightData!.SmoothDamp;
            position.X = Damping.SmoothDamp(position.X, m_TargetPosition.X, ref m_DampSpeed.X, smoothTime, m_SpeedVector.X, dt);
            position.Y = Damping.SmoothDamp(position.Y, m_TargetPosition.Y, ref m_DampSpeed.Y, smoothTime, m_SpeedVector.Y, dt);
            position.Z = Damping.SmoothDamp(position.Z, m_TargetPosition.Z, ref m_DampSpeed.Z, smoothTime, m_SpeedVector.X, dt);
            m_Root.Position = position;
        }

        if (m_AdjustingHeight)
        {
            var rest = m_GamePole!.SpecialHeight;
            var position = m_Root!.Position;
            var y = Damping.SmoothDamp(position.Y, rest, ref m_DampSpeed.Y, m_AdjustingTIme, float.PositiveInfinity, dt);
            // The spring closes in ever more slowly, so within 0.1 units the height is snapped and
            // the adjustment ends.
            if (MathF.Abs(y - rest) <= 0.1f)
            {
                y = rest;
                m_AdjustingHeight = false;
            }

            m_Root.Position = position with { Y = y };
        }

        if (m_FlightAllowed && m_FlightLocked && m_Advancing)
        {
            // At most one full turn per second: a 0.02 s frame allows 7.2 degrees, so a 90-degree
            // side takes 13 turning steps, and one further step reports done.
            var p = m_GamePole!.RotateTowardsAngle(m_Root!.Position, m_TargetAngle, 360f * dt, out var done);
            // The target follows the turn, so the spring has nothing to pull back to once free
            // flight resumes.
            m_TargetPosition = p;
            m_Root.Position = p;
            if (done)
            {
                m_Advancing = false;
                m_Semaphore.Unlock();
                Hub.StagePrepSide.Fire((m_TargetAngle, m_SpecialStage!));
            }
        }
    }

    private void OnLevelLoaded(LevelInfo info)
    {
        m_LevelInfo = info;
        m_FlightData = info.LevelData!.FlightData;
    }

    private void OnLevelFinished() => m_FlightAllowed = false;

    private void OnStageStarted((int stage, int max) e)
    {
        var index = e.stage - 1;
        m_StageIdx = index;
        m_FlightAllowed = true;
        m_FlightLocked = LevelData.MovementLockedDuringStage(index);
        if (LevelData.IsSpecialStage(index) && LevelData.GetSpecialStageInfo(index) is { } special && special.IsAlive())
        {
            m_SpecialStage = special;
            ChangeStageSide(false);
        }
    }

    private void OnStageCompleted((int stage, int max) e)
    {
        var index = e.stage - 1;
        m_FlightLocked = LevelData.MovementLockedPostStage(index);
        m_AdjustingHeight = false;
        if (e.stage < e.max)
        {
            // e.stage counts from 1, so as a zero-based index it names the following stage: after
            // stage 3 of 5, index 3 is the fourth. If that one is special, the rig heads for the
            // rest height with the finished stage's delay as smoothing time.
            m_AdjustingHeight = LevelData.IsSpecialStage(e.stage);
            m_AdjustingTIme = LevelData.GetStageDelay(index);
        }

        if (m_FlightLocked)
        {
            // OnInputChanged drops events while flight is locked, a thumb release included, so a
            // kept deflection would steer the rig again once flight reopens.
            m_InputValues = Vector2.Zero;
        }

        m_FlightAllowed = false;
    }

    private void OnStageAdvanceSide(float angle)
    {
        m_TargetAngle = angle;
        m_FlightAllowed = true;
        m_Advancing = true;
    }

    private void OnStageFinishSide()
    {
        // A side can only finish inside a special stage; without one there is no side to move on from.
        if (m_SpecialStage.IsAlive())
        {
            ChangeStageSide(true);
        }
    }

    private void OnTutorialComplete((Rewind.RewindStageBase stage, TutorialData data) e)
    {
        if (m_InTutorial && LevelData.IsSpecialStage(m_StageIdx))
        {
            // Cleared first, so that a repeated completion cannot start the side twice.
            m_InTutorial = false;
            Hub.StageStartSide.Fire(m_TargetAngle);
        }
    }
}
