/*
 * Each press runs through three callbacks that share their state in fields. OnFrame moves the
 * crosshair and builds m_CamRay, OnPhysicsStep casts the beam along that ray and plays the ghosts
 * it hits forward, and OnAfterFrame advances the beam cycle and sets m_CanCast for later physics
 * steps. BeginAim and EndAim open and close the press, while the level and stage events decide
 * through m_CanAim and m_SpecialAim whether beam or tapping applies. LevelLoaded has to arrive
 * before LevelStarted, because Init reads the data that OnLevelLoaded stores.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Vendrel.Halcyra;

/// <summary>
/// Turns the touch into restoration: while the joystick is held the crosshair follows the finger and
/// the beam is cast at the ghosts under it; in special stages ghosts are tapped instead. Keeps the
/// rig facing the pole's axis.
/// </summary>
public class AimController : Component
{
    private const float AIM_SMOOTH_TIME = 0.1f;

    [Authored]
    public GamePole? m_GamePole;

    [Authored]
    public CameraController? m_CameraController;

    [Authored]
    public MultizoneJoystick? m_Input;

    [Authored]
    public RecoveryBeam? m_RecoveryBeam;

    [Authored]
    public SceneNode? m_RootTransform;

    [Authored]
    public SceneNode? m_AimTransform;

    [Authored]
    public SceneNode? m_AimingPoint;

    [Authored]
    public SceneNode? m_BeamEmitPoint;

    [Authored]
    public Reticle? m_Reticlde;

    public CrosshairData? m_Data;
    public RecoveryBeamData? m_BeamData;
    public LevelData? m_LevelData;
    public Ray m_CamRay;
    public WreckGhostBase[] m_Ghosts = new WreckGhostBase[30];
    public bool m_NeedCast;
    public bool m_NeedAim;
    public Vector3 m_DampedAimingSpeed;
    public Rect m_AimZone;
    /// <summary>
    /// Measured from the centre of the canvas and kept between presses, so a new press continues
    /// from where the crosshair was left.
    /// </summary>
    public Vector3 m_AimPosition;
    public Vector3 m_ScreenExtents;
    public Vector3 m_LastMousePos;
    public bool m_CanAim;
    public bool m_CanCast;
    public float m_BeamCycleTime;
    public bool m_SpecialAim;
    public bool m_ClickDone;
    /// <summary>
    /// Keyed by GhostId, so a ghost hit in many physics steps is held once and reversed once. Stays
    /// empty unless the level sets NoInputReverse.
    /// </summary>
    public readonly Dictionary<int, WreckGhostBase> m_ActiveGhosts = [];

    public SceneNode? CrosshairTransform => m_AimTransform;

    private Vector3 PointerPosition => new(Engine.Input.Position, 0f);

    /// <summary>
    /// Runs on every LevelStarted, so it must stay repeatable: the handlers are removed before they
    /// are added, otherwise a second level would call them twice per press.
    /// </summary>
    public void Init()
    {
        if (m_Input.IsAlive())
        {
            m_Input!.onBeginInput -= OnBeginInput;
            m_Input.onEndInput -= OnEndInput;
            m_Input.onBeginInput += OnBeginInput;
            m_Input.onEndInput += OnEndInput;
        }

        m_RecoveryBeam!.Init(m_BeamData!, m_BeamEmitPoint!, m_AimingPoint!);

        var canvas = m_Reticlde!.CanvasSize;
        var scale = m_Data!.AimAreaScale;
        m_ScreenExtents = new Vector3(canvas.X / 2f, canvas.Y / 2f, 0f);
        // The zone is centred on zero: a canvas 1000 wide with scale 0.8 gives x from -400 to 400.
        // Adding m_ScreenExtents (500) in OnFrame turns that into screen x from 100 to 900.
        m_AimZone = new Rect(-(canvas.X / 2f * scale.X), -(canvas.Y / 2f * scale.Y), canvas.X * scale.X, canvas.Y * scale.Y);

        m_LastMousePos = PointerPosition;
        m_RootTransform!.LookAt(m_AimTransform!.Position, Vector3.UnitY);
        m_AimTransform.Position = m_GamePole!.GetPointOnCentralAxis(m_RootTransform.Position);

        // The buffer length follows the level's CollisionsPerTick and is replaced only when that
        // number changes.
        if (m_Ghosts.Length != m_BeamData!.CollisionsPerTick)
        {
            m_Ghosts = new WreckGhostBase[m_BeamData.CollisionsPerTick];
        }

        // Lifts the block that OnLevelFinished set; it must precede the BeginAim call below, which
        // does nothing while aiming is blocked.
        m_CanAim = true;

        // A thumb held through a restart sends no new press: the beam that Init hid comes back at once.
        if (m_Input.IsAlive() && m_Input!.IsPressed)
        {
            BeginAim();
        }
    }

    public void OnBeginInput()
    {
        m_LastMousePos = PointerPosition;
        BeginAim();
    }

    public void OnEndInput() => EndAim();

    public void BeginAim()
    {
        if (!m_CanAim)
        {
            return;
        }

        m_NeedCast = m_NeedAim = true;
        m_Reticlde?.Enable();
        m_RecoveryBeam!.ShowBeam(m_AimingPoint!);
        // Each press starts the beam cycle from its beginning, whatever point the last press
        // reached.
        m_BeamCycleTime = 0f;
        m_ActiveGhosts.Clear();
    }

    public void EndAim()
    {
        m_NeedCast = m_NeedAim = false;
        m_Reticlde?.Disable();
        m_RecoveryBeam?.HideBeam();
        if (m_ActiveGhosts.Count == 0)
        {
            return;
        }

        // Every remembered ghost is reversed, including those that were not ready to be restored
        // when the beam touched them.
        foreach (var ghost in m_ActiveGhosts.Values)
        {
            ghost.PlayReverse();
        }

        m_ActiveGhosts.Clear();
    }

    public Vector3 ClampToAimZone(Vector3 position) => new(
        Math.Clamp(position.X, m_AimZone.X, m_AimZone.XMax),
        Math.Clamp(position.Y, m_AimZone.Y, m_AimZone.YMax),
        0f);

    protected override void OnFirstFrame()
    {
        Hub.LevelLoaded.Subscribe(OnLevelLoaded, SceneObject);
        Hub.LevelStarted.Subscribe(Init, SceneObject);
        Hub.LevelFinished.Subscribe(OnLevelFinished, SceneObject);
        Hub.StageStarted.Subscribe(OnStageStarted, SceneObject);
    }

    protected override void OnFrame()
    {
        // The pole has no size before the first level is loaded; the start scene runs frames before that.
        if (m_GamePole.IsAlive() && m_GamePole!.m_Data.IsAlive() && m_RootTransform is not null && m_AimTransform is not null)
        {
            // The axis point depends on where the rig stands, so it is updated before the rig
            // turns to it.
            m_AimTransform.Position = m_GamePole.GetPointOnCentralAxis(m_RootTransform.Position);
            m_RootTransform.LookAt(m_AimTransform.Position, Vector3.UnitY);
        }

        if (!m_NeedAim || !m_CanAim)
        {
            return;
        }

        // The crosshair moves by the finger's movement, not to where the finger is.
        var pointer = PointerPosition;
        // With a zone edge at x = 400, a crosshair at 390 and a finger moving 20 to the right, the
        // crosshair stops at 400. The excess 10 is dropped, so moving back responds at once.
        var delta = pointer - m_LastMousePos;
        m_LastMousePos = pointer;
        m_AimPosition = ClampToAimZone(m_AimPosition + delta);
        m_CamRay = m_CameraController!.ScreenPointToRay(
            new Vector2(m_AimPosition.X + m_ScreenExtents.X, m_AimPosition.Y + m_ScreenExtents.Y));
        if (!m_NeedCast)
        {
            EndAim();
            return;
        }

        // The target is placed as far along the ray as the pole's axis point is from the camera,
        // which keeps the aim near the depth of the axis.
        var distance = Vector3.Distance(m_CameraController.Node.Position, m_AimTransform!.Position);
        var target = m_CamRay.Origin + (m_CamRay.Direction * distance);
        // Only the beam's end point is smoothed. The reticle goes straight to the target and the
        // cast uses m_CamRay, so hits don't wait for the damping.
        m_AimingPoint!.Position = Damping.SmoothDamp(
            m_AimingPoint.Position, target, ref m_DampedAimingSpeed, AIM_SMOOTH_TIME, float.PositiveInfinity, Engine.Clock.DeltaTime);
        m_Reticlde?.SetWorldPosition(target);
    }

    protected override void OnPhysicsStep()
    {
        if (m_NeedCast && m_CanAim && m_CanCast)
        {
            var count = m_RecoveryBeam!.EmitBeam(ref m_CamRay, m_Ghosts);
            var remember = m_Data!.NoInputReverse;
            for (var i = 0; i < count; i++)
            {
                var ghost = m_Ghosts[i];
                if (remember)
                {
                    m_ActiveGhosts[ghost.GhostId] = ghost;
                }

                if (ghost.IsReadyForRessurection)
                {
                    ghost.PlayForward();
                }
            }
        }

        if (m_SpecialAim)
        {
            TapGhost();
        }
    }

    protected override void OnAfterFrame()
    {
        if (!m_CanAim || !m_NeedCast)
        {
            return;
        }

        // The overshoot is discarded, not carried over. The state is read before the time
        // advances, so the first frame of a press samples time 0.
        if (m_BeamCycleTime > m_BeamData!.PowerData.CycleDuration)
        {
            m_BeamCycleTime = 0f;
        }

        var (level, power) = m_BeamData.GetBeamCycleState(m_BeamCycleTime);
        m_BeamCycleTime += Engine.Clock.DeltaTime;
        // A level of zero pauses the hits while the beam itself is still updated with the cycle's
        // power.
        m_CanCast = level > 0f;
        m_RecoveryBeam!.UpdateBeam(m_AimingPoint!, power);
    }

    // One ray per press: a finger held from before has to lift first.
    private void TapGhost()
    {
        var pointer = Engine.Input;
        if (m_ClickDone && pointer.IsHeld)
        {
            return;
        }

        m_ClickDone = false;
        if (!pointer.IsHeld)
        {
            return;
        }

        // The press is used up even if the ray misses or the ghost isn't ready; another try needs
        // a lift and a new press.
        m_ClickDone = true;
        var ray = m_CameraController!.ScreenPointToRay(pointer.Position);
        if (Engine.Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMasks.Default)
            && hit.Collider.SceneObject.GetComponent<WreckGhostBase>() is { IsReadyForRessurection: true } ghost)
        {
            ghost.PlayForward();
        }
    }

    private void OnLevelLoaded(LevelInfo info)
    {
        m_LevelData = info.LevelData;
        m_BeamData = m_LevelData!.BeamData;
        m_Data = m_LevelData.AimData;
        if (info.Rewindable.IsAlive())
        {
            // Reserves room for one entry per part up front, so the dictionary need not grow
            // during play.
            m_ActiveGhosts.EnsureCapacity(info.Rewindable!.PartsCount);
        }
    }

    private void OnLevelFinished()
    {
        m_CanAim = false;
        EndAim();
    }

    private void OnStageStarted((int stage, int max) e)
    {
        // Stages are counted from 1 in the event but from 0 in the level data: stage 1 reads entry
        // 0.
        if (m_LevelData!.IsSpecialStage(e.stage - 1))
        {
            EndAim();
            m_CanAim = false;
            m_SpecialAim = true;
            // Marks the press as already used, so a finger still down from the beam stage can't
            // tap a ghost until it lifts.
            m_ClickDone = true;
            m_Input?.SetEnabled(false);
            m_Reticlde?.SceneObject.SetActive(false);
        }
        else
        {
            // EndAim is not called here, so a press held from one ordinary stage into the next
            // keeps its beam and its remembered ghosts.
            m_SpecialAim = false;
            m_CanAim = true;
            m_Input?.SetEnabled(true);
            m_Reticlde?.SceneObject.SetActive(true);
        }
    }
}
