using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Vendrel.Halcyra.Rewind;

/// <summary>A part that flies in along an authored animation, moving its own node.</summary>
public class RewindControllerSpecial : RewindControllerBase
{
    [Authored] public RewindAnimationData? m_AnimationData;
    [Authored] public Vector3 m_OriginPosition;
    [Authored] public Quaternion m_OriginRotation = Quaternion.Identity;
    [Authored] public Vector3 m_OriginScale = Vector3.One;

    protected internal float m_Time;
    protected internal float m_TargetTime;

    public float AnimDuration => m_AnimationData.IsAlive() ? m_AnimationData.Duration : 0f;

    private bool m_hasSetUpPose;
    private Vector3 m_setUpPosition;
    private Quaternion m_setUpRotation = Quaternion.Identity;
    private Vector3 m_setUpScale = Vector3.One;

    public void SetAnimationData(RewindAnimationData? data) => m_AnimationData = data;

    public float GetDuration() => AnimDuration;

    public override void Init()
    {
        // A restart finds the part wherever play left it; put it back where the first set-up found it,
        // so its ghost lands in the same place every time.
        if (m_hasSetUpPose)
        {
            Node.LocalPosition = m_setUpPosition;
            Node.LocalRotation = m_setUpRotation;
            Node.LocalScale = m_setUpScale;
        }
        else
        {
            m_setUpPosition = Node.LocalPosition;
            m_setUpRotation = Node.LocalRotation;
            m_setUpScale = Node.LocalScale;
            m_hasSetUpPose = true;
        }

        base.Init();
        SetupFirstFrame();
    }

    public override void PlayForward()
    {
        base.PlayForward();
        m_TargetTime = AnimDuration;
    }

    protected override void OnPlayForward()
    {
        m_Time = 0f;

        // Init hid the part; it shows as it starts flying in, or it would land home unseen.
        if (m_RootTransform.IsAlive())
        {
            m_RootTransform!.SceneObject.SetActive(true);
        }
    }

    protected override void OnPlayReverse()
    {
        m_Time = AnimDuration;
        m_TargetTime = 0f;
    }

    public override void RewindFrame()
    {
        m_Time = Scalar.MoveTowards(m_Time, m_TargetTime, Engine.Clock.DeltaTime);

        // Close enough counts as there, and then the part lands on the end pose itself, not a hair short of it.
        if (Scalar.Approximately(m_Time, m_TargetTime))
        {
            m_Time = m_TargetTime;
        }

        SetFrameValues(m_Time);
        if (m_Time == m_TargetTime)
        {
            Finish();
        }
    }

    /// <summary>Poses the part at an animation time: offset along its current axes, turn about its own axes, scale.</summary>
    public void SetFrameValues(float time)
    {
        var data = m_AnimationData;
        if (!data.IsAlive())
        {
            return;
        }

        var node = Node;
        var p = data.EvaluatePosition(time);
        node.LocalPosition = m_OriginPosition + (p.Z * node.Forward) + (p.X * node.Right) + (p.Y * node.Up);
        node.LocalRotation = m_OriginRotation * Angles.FromEuler(data.EvaluateRotation(time));
        node.LocalScale = m_OriginScale * data.EvaluateScale(time);
    }

    /// <summary>Shows the ghost in a highlight colour, pulsing until the part is home; it stays unhittable until the side starts.</summary>
    public void SetGhostColor(Color colour)
    {
        // A part at home has given its ghost back; another part may be showing it now.
        if (!IsRewindFinished && OwnGhost is { } ghost)
        {
            ghost.SetColor(colour);
            ghost.SetPulse(true);
        }
    }

    protected override void SetupFirstFrame() => SetFrameValues(0f);

    protected override void SetupLastFrame() => SetFrameValues(AnimDuration);
}
