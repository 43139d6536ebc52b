using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Vendrel.Halcyra.Rewind;

/// <summary>A part that plays its recorded fall backwards, entry by entry or as one smooth move.</summary>
public class RewindController : RewindControllerBase
{
    // Read back closer than this to home counts as arrived.
    private const float ARRIVAL_SQR_DISTANCE = 1e-4f;

    protected internal RewindData? m_RewindData;
    protected internal Vector3 m_TargetPosition;
    protected internal Vector3 m_StartPosition;
    protected internal Quaternion m_TargetRotation = Quaternion.Identity;
    protected internal Quaternion m_StartRotation = Quaternion.Identity;
    protected internal LerpValue m_Lerp;
    protected internal float m_RewindSpeed;
    protected internal int m_LastFrameIndex = -1;

    public RewindData? RewindData
    {
        get => m_RewindData;
        set
        {
            m_RewindData = value;
            m_LastFrameIndex = value is null ? -1 : value.FramesCount - 1;
        }
    }

    /// <summary>The entry shown at the next frame-by-frame update.</summary>
    public int FrameIndex { get; set; }

    public void SetFrame(RewindDataPiece piece)
    {
        if (m_RootTransform.IsAlive())
        {
            RewindData.SetFrame(m_RewindData, m_RootTransform!, piece);
        }
    }

    public override void Init()
    {
        base.Init();
        SetupFirstFrame();
    }

    public override void PlayForward()
    {
        base.PlayForward();
        m_Lerp.Target = 1f;
    }

    public override void PlayReverse()
    {
        base.PlayReverse();
        m_Lerp.Target = 0f;
    }

    protected override void OnPlayForward()
    {
        SetupFirstFrame();
        m_Lerp.Value = 0f;
    }

    protected override void OnPlayReverse()
    {
        SetupLastFrame();
        m_Lerp.Value = 1f;
    }

    /// <summary>Captures the two end poses and how fast the smooth move runs.</summary>
    public void SetupRewindModule()
    {
        var data = m_RewindData;
        if (data is null || data.FramesCount == 0)
        {
            return;
        }

        var home = data.GetLastFrame();
        var wreck = data.GetFirstFrame();
        m_TargetPosition = home.position;
        m_TargetRotation = home.rotation;
        m_StartPosition = wreck.position;
        m_StartRotation = wreck.rotation;

        // A rate of the 0..1 progress: parts that lie farther away arrive sooner.
        float time = data.RewindTime;
        float distance = Vector3.Distance(m_StartPosition, m_TargetPosition);
        m_RewindSpeed = time > 0f ? distance / time : float.PositiveInfinity;
    }

    public override void RewindFrame()
    {
        var data = m_RewindData;
        if (IsRewindFinished || !IsRewindStarted || FrameIndex < 0 || !Enabled || data is null)
        {
            return;
        }

        if (data.RewindMode == ERewindMode.InterpolateLastFrame)
        {
            StepInterpolated(data);
        }
        else
        {
            StepFrameByFrame(data);
        }
    }

    protected override void SetupFirstFrame() => SetupEndFrame(atWreck: true);

    protected override void SetupLastFrame() => SetupEndFrame(atWreck: false);

    private void SetupEndFrame(bool atWreck)
    {
        var data = m_RewindData;
        if (data is null || data.FramesCount == 0)
        {
            Enabled = false;
            return;
        }

        // A recording handed over after an earlier empty one makes the part playable again.
        Enabled = true;
        if (m_RootTransform.IsAlive())
        {
            m_RootTransform!.SceneObject.SetActive(true);
        }

        SetupRewindModule();
        FrameIndex = atWreck ? data.FramesCount - 1 : 0;
        SetFrame(data[FrameIndex]);
    }

    private void StepInterpolated(RewindData data)
    {
        float step = m_RewindSpeed * Engine.Clock.DeltaTime;
        // An instant move (no rewind time) must not turn into NaN on a zero frame time.
        m_Lerp.Value = float.IsPositiveInfinity(m_RewindSpeed)
            ? m_Lerp.Target
            : Scalar.MoveTowards(m_Lerp.Value, m_Lerp.Target, step);

        float t = Scalar.Clamp01(m_Lerp.Value);
        var piece = new RewindDataPiece(
            Vector3.Lerp(m_StartPosition, m_TargetPosition, t),
            Rotations.Slerp(m_StartRotation, m_TargetRotation, t));
        SetFrame(piece);

        var root = m_RootTransform;
        if (!root.IsAlive())
        {
            return;
        }

        var position = data.InLocalSpace ? root!.LocalPosition : root!.Position;
        if (Vector3.DistanceSquared(position, m_TargetPosition) < ARRIVAL_SQR_DISTANCE)
        {
            SetFrame(data.GetLastFrame());
            Finish();
        }
    }

    private void StepFrameByFrame(RewindData data)
    {
        int i = FrameIndex;
        int last = m_LastFrameIndex;
        var set = data.Owner!;
        SetFrame(data[i]);

        if (IsPlayingForward)
        {
            i = i != 0 ? Math.Clamp(i - Math.Max(1, set.ForwardSpeed), 0, last) : -1;
        }
        else
        {
            i = i != last ? Math.Clamp(i + Math.Max(1, set.ReverseSpeed), 0, last) : last + 1;
        }

        FrameIndex = i;
        if (IsPlayingForward && i == -1)
        {
            Finish();
        }
        else if (!IsPlayingForward && i == last + 1)
        {
            // Back at the wreck: the part waits there, still not home, until the beam starts it again.
            IsRewindStarted = false;
        }
    }
}
