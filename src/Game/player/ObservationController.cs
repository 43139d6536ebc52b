/*
 * Loading a level caches its data and the pole, camera and rig systems that the later steps rely
 * on. Finishing the level hides the player model, moves the camera to its observation post and
 * starts the per-frame flight. That flight first waits out a delay in which only the height
 * changes, then circles the pole until a level starts or loads.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Vendrel.Halcyra;

/// <summary>At the end of a level, flies the rig round the restored building along a height profile.</summary>
public class ObservationController : Component
{
    [Authored]
    public SceneNode? m_Root;

    public LevelData? m_LevelData;
    public bool m_CanObserve;
    public bool m_CanAdvance;
    public GamePole? m_GamePole;
    public ObservationData? m_Data;
    public CameraController? m_Camera;
    public PlayerRigController? m_Rig;
    public float m_Angle;
    /// <summary>
    /// Only Y is used: the height spring's velocity, carried from frame to frame.
    /// </summary>
    public Vector3 m_DampSpeed;
    public float m_Delay;

    public void BeginObservation()
    {
        var startDelay = m_Data!.StartDelay;
        if (m_Camera.IsAlive())
        {
            m_Camera!.ChangePostByTime(m_Camera.m_ObservationPost, startDelay);
        }

        if (m_Rig.IsAlive())
        {
            m_Rig!.SetPlayerModelVisible(false);
        }

        m_CanAdvance = true;
        // Without a live pole there is nothing to circle, so the frame step stays idle.
        m_CanObserve = m_GamePole.IsAlive();
        if (m_CanObserve)
        {
            // Starting from the rig's own bearing lets the orbit begin where the rig already is.
            m_Angle = m_GamePole!.GetAzimuth(m_Root!.Position);
        }

        m_Delay = startDelay;
    }

    public void EndObservation() => m_CanObserve = false;

    protected override void OnCreated()
    {
        Hub.LevelLoaded.Subscribe(OnLevelLoaded, SceneObject);
        Hub.LevelFinished.Subscribe(BeginObservation, SceneObject);
        Hub.LevelStarted.Subscribe(OnLevelStarted, SceneObject);
    }

    protected override void OnFrame()
    {
        if (!m_CanObserve)
        {
            return;
        }

        var dt = Engine.Clock.DeltaTime;
        var position = m_Root!.Position;
        float smoothTime;
        if (m_Delay > 0f)
        {
            m_Delay -= dt;
            // True only on the frame that uses up the delay; turning begins on the next one.
            if (m_Delay <= 0f && m_Camera.IsAlive())
            {
                m_Camera!.ResetSpeed();
            }

            smoothTime = m_Data!.StartDelay;
        }
        else
        {
            var step = m_Data!.FlightSpeed * dt;
            if (m_CanAdvance)
            {
                // Wraps at a full turn: at 359 degrees, a step of 1.8 gives 0.8.
                m_Angle = (m_Angle + step) % 360f;
            }

            var p = m_GamePole!.RotateTowardsAngle(position, m_Angle, step, out _);
            // The returned Y is the pole's rest height, so it is dropped and the profile sets the
            // height below.
            position.X = p.X;
            position.Z = p.Z;
            smoothTime = m_Data.DampTime;
        }

        // With the base at 2, a pole height of 10 and a profile value of 0.5, the target is 7.
        var target = m_GamePole!.MinY + (m_Data.EvaluateHeight(m_Angle) * m_GamePole.Height);
        position.Y = Damping.SmoothDamp(position.Y, target, ref m_DampSpeed.Y, smoothTime, float.PositiveInfinity, dt);
        m_Root.Position = position;
    }

    // A level started again (a restart after its end) is played, not circled: the rig flies and shows.
    private void OnLevelStarted()
    {
        EndObservation();
        if (m_Rig.IsAlive())
        {
            m_Rig!.SetPlayerModelVisible(true);
        }
    }

    private void OnLevelLoaded(LevelInfo info)
    {
        m_CanObserve = false;
        m_LevelData = info.LevelData;
        m_Data = m_LevelData!.ObservationData;
        m_GamePole = info.Systems?.GetSystem<GamePole>();
        m_Camera = info.Systems?.GetSystem<CameraController>();
        m_Rig = info.Systems?.GetSystem<PlayerRigController>();
    }
}
