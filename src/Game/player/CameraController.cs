using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Vendrel.Halcyra;

/// <summary>
/// Chases one of the rig's posts at a bounded speed and always looks at the rig's look-at node;
/// also turns screen points into rays for aiming.
/// </summary>
public class CameraController : Component
{
    [Authored]
    public Camera? m_Camera;

    [Authored]
    public float m_CamSpeed;

    /// <summary>How far the camera may trail its post while chasing at the normal speed; 0 sets no bound.</summary>
    [Authored]
    public float m_MaxLag;

    public SceneNode? m_CameraPost;
    public Func<int, float>? m_GetDelay;
    public float m_Speed;
    public LevelData? m_LevelData;
    public bool m_Ready;
    public SceneNode? m_LookTransform;
    public SceneNode? m_NearCameraPost;
    public SceneNode? m_FarCameraPost;
    public SceneNode? m_ObservationPost;

    // The side moves of a special stage turn the rig far faster than the chase speed: chasing, the
    // camera would cut across the building's corner looking sideways at the rig. It rides along with
    // the look-at node instead, keeping where it stood relative to it at the end of the last frame.
    private bool m_riding;
    private Vector3 m_rideOffset;

    // The posts ride behind the rig, further out from the axis than the rig itself, and the rig's x and z
    // are limited apart: round a large building a post outruns the normal chase speed and the camera
    // would fall behind for as long as the stick is held, until it looks past the building. At the
    // normal speed the camera is held within m_MaxLag of its post; a timed glide to a post is not.
    private bool m_leashed;

    public Quaternion Rotation => Node.Rotation;

    public void Init(LevelInfo data)
    {
        m_LevelData = data.LevelData;
        m_CamSpeed = m_LevelData!.FlightData!.MaxSpeed.X;
        m_GetDelay = m_LevelData.GetStageDelay;
        var rig = data.Systems?.GetSystem<PlayerRigController>();
        if (rig.IsAlive())
        {
            m_LookTransform = rig!.CameraLookTransform;
            m_NearCameraPost = rig.NearCameraPost;
            m_FarCameraPost = rig.FarCameraPost;
            m_ObservationPost = rig.ObservationCameraPost;
        }

        m_Speed = m_CamSpeed;
        m_leashed = true;
        m_CameraPost = m_FarCameraPost;
        m_riding = false;
        SetPosition();
        m_Ready = true;
    }

    /// <summary>Jumps onto the current post and looks at the look-at node.</summary>
    public void SetPosition()
    {
        if (m_CameraPost is not null)
        {
            Node.Position = m_CameraPost.Position;
        }

        LookAtTarget();
        RememberRideOffset();
    }

    public Ray ScreenPointToRay(Vector2 mouseCastPos) => m_Camera!.ScreenPointToRay(mouseCastPos);

    /// <summary>Heads for the post at a speed that reaches it, if it rests, in <paramref name="time"/> seconds; 0 keeps the speed.</summary>
    public void ChangePostByTime(SceneNode? post, float time)
    {
        if (time > 0f && post is not null)
        {
            m_Speed = Vector3.Distance(Node.Position, post.Position) / time;
            m_leashed = false;
        }

        m_CameraPost = post;
    }

    public void ChangePostBySpeed(SceneNode? post, float speed)
    {
        m_CameraPost = post;
        m_Speed = speed;
        m_leashed = false;
    }

    public void ResetSpeed()
    {
        m_Speed = m_CamSpeed;
        m_leashed = true;
    }

    public void MoveToNearPost(float time) => ChangePostByTime(m_NearCameraPost, time);

    public void MoveToFarPost(float time) => ChangePostByTime(m_FarCameraPost, time);

    public void MoveToObservationPost(float time) => ChangePostByTime(m_ObservationPost, time);

    protected override void OnCreated()
    {
        Hub.GameStarted.Subscribe(systems => systems.Register(this), SceneObject);
        Hub.LevelLoaded.Subscribe(Init, SceneObject);
        Hub.StageStarted.Subscribe(OnStageStarted, SceneObject);
        Hub.StageCompleted.Subscribe(OnStageCompleted, SceneObject);
        Hub.StageAdvanceSide.Subscribe(_ => m_riding = true, SceneObject);
        Hub.StagePrepSide.Subscribe(_ => m_riding = false, SceneObject);
        Hub.LevelFinished.Subscribe(() => m_riding = false, SceneObject);
    }

    protected override void OnAfterFrame()
    {
        if (!m_Ready)
        {
            return;
        }

        if (m_riding && m_LookTransform is not null)
        {
            Node.Position = m_LookTransform.TransformPoint(m_rideOffset);
        }

        if (m_CameraPost is not null)
        {
            var post = m_CameraPost.Position;
            Node.Position = Vectors.MoveTowards(Node.Position, post, m_Speed * Engine.Clock.DeltaTime);
            if (m_leashed && m_MaxLag > 0f)
            {
                var behind = Node.Position - post;
                var lag = behind.Length();
                if (lag > m_MaxLag)
                {
                    Node.Position = post + (behind * (m_MaxLag / lag));
                }
            }
        }

        LookAtTarget();
        RememberRideOffset();
    }

    private void OnStageStarted((int stage, int max) e)
    {
        m_CameraPost = e.stage < e.max ? m_FarCameraPost : m_NearCameraPost;
        m_Speed = m_CamSpeed;
        m_leashed = true;

        // The side move that ended the last special stage may have been announced after it completed.
        if (m_LevelData is null || !m_LevelData.IsSpecialStage(e.stage - 1))
        {
            m_riding = false;
        }

        SetPosition();
    }

    private void OnStageCompleted((int stage, int max) e)
    {
        // A move announced as the stage ends waits for a later stage; the camera chases meanwhile.
        m_riding = false;
        if (e.stage >= e.max || m_LevelData!.IsSpecialStage(e.stage))
        {
            ChangePostByTime(m_NearCameraPost, m_GetDelay?.Invoke(e.stage - 1) ?? 0f);
        }
        else
        {
            m_CameraPost = m_FarCameraPost;
        }
    }

    private void RememberRideOffset()
    {
        if (m_LookTransform is not null)
        {
            m_rideOffset = m_LookTransform.InverseTransformPoint(Node.Position);
        }
    }

    private void LookAtTarget()
    {
        if (m_LookTransform is not null)
        {
            Node.LookAt(m_LookTransform.Position, Vector3.UnitY);
        }
    }
}
