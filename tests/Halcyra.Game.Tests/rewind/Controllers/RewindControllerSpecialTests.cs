/*
 * Checks how a special part flies into place: curves give an offset, a turn and a scale that are
 * applied to its origin pose, while its clock runs to the animation's duration. Create builds a
 * fresh engine with one initialised part, and Animation supplies curves that end exactly on the
 * origin pose. Playback tests ready the part, call PlayForward and then pair each engine.Frame
 * with a RewindFrame: the frame sets the elapsed time and RewindFrame adds it to the part's clock.
 * Other tests call SetFrameValues or Init directly to look at a single pose.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind.Controllers;

public class RewindControllerSpecialTests
{
    private static Vector3Curve Constant(Vector3 v) => new(new MinMaxCurve(v.X), new MinMaxCurve(v.Y), new MinMaxCurve(v.Z));

    /// <summary>
    /// All curves are linear, which keeps expected values easy to work out. With a duration of 1,
    /// time 0.5 gives a z offset of -2, a yaw of 45 degrees and an x scale of 0.75; at the end they
    /// are 0, 0 and 1, which is the origin pose itself.
    /// </summary>
    private static RewindAnimationData Animation(float duration) => new()
    {
        // Flies in from 4 units back along the part's forward, turning and growing on the way.
        m_PositionCurve = new Vector3Curve(
            new MinMaxCurve(0f), new MinMaxCurve(0f), new MinMaxCurve(1f, KeyframeCurve.Linear(0f, -4f, duration, 0f))),
        m_RotationCurve = new Vector3Curve(
            new MinMaxCurve(0f), new MinMaxCurve(1f, KeyframeCurve.Linear(0f, 90f, duration, 0f)), new MinMaxCurve(0f)),
        m_ScaleCurve = new Vector3Curve(
            new MinMaxCurve(1f, KeyframeCurve.Linear(0f, 0.5f, duration, 1f)), new MinMaxCurve(1f), new MinMaxCurve(1f)),
        m_Duration = duration,
    };

    /// <summary>
    /// Origin pose and animation are set before Init, because Init poses the part from them at time
    /// zero. The part comes back not ready, so playback tests call SetReady(true, false) first.
    /// Null data gives a part without animation.
    /// </summary>
    private static (Engine Engine, RewindControllerSpecial Part, SceneNode Root) Create(RewindAnimationData? data)
    {
        var engine = new Engine();
        var obj = engine.CreateObject("special");
        var part = obj.AddComponent<RewindControllerSpecial>();
        var root = engine.CreateObject("wreck").Node;
        part.m_RootTransform = root;
        part.m_IsReadyToRewind = true;
        part.m_OriginPosition = new Vector3(1f, 2f, 3f);
        part.m_OriginRotation = Angles.FromEuler(0f, 0f, 0f);
        part.m_OriginScale = new Vector3(2f, 2f, 2f);
        part.SetAnimationData(data);
        part.Init();
        part.SetReady(false, true);
        return (engine, part, root);
    }

    [Fact]
    public void SetFrameValues_OffsetsAlongTheNodeAxes_TurnsAfterTheOrigin_ScalesPerComponent()
    {
        var (_, part, _) = Create(Animation(1f));
        // The origin now faces +x while the node still faces +z, so the two can be told apart. The
        // offset of -2 must follow the node and give (1, 2, 1); along the origin's forward it
        // would give (-1, 2, 3).
        part.m_OriginRotation = Angles.FromEuler(0f, 90f, 0f);
        part.Node.LocalRotation = Quaternion.Identity;

        part.SetFrameValues(0.5f);

        // Axes as they were before the call: forward is +z.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 1f), part.Node.LocalPosition) < 1e-4f, $"{part.Node.LocalPosition}");
        // Origin yaw 90 and animated yaw 45 add up to 135, the heading that the second call below
        // starts from.
        var expected = Angles.FromEuler(0f, 90f, 0f) * Angles.FromEuler(0f, 45f, 0f);
        Assert.True(Rotations.Angle(expected, part.Node.LocalRotation) < 1e-2f);
        // Origin scale 2 times 0.75 gives 1.5 on x; y and z are multiplied by 1.
        Assert.Equal(new Vector3(1.5f, 2f, 2f), part.Node.LocalScale);

        // The second call reads the axes the first one left: yaw 135 turns forward toward +x.
        part.SetFrameValues(0.5f);
        // Forward at yaw 135 is about (0.707, 0, -0.707), so stepping back 2 units lands near
        // (-0.414, 2, 4.414). The same time thus gives another position, as each call depends on
        // the rotation left by the one before.
        var forward = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0f, 135f, 0f));
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f) - (2f * forward), part.Node.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void SetFrameValues_NoAnimation_LeavesTheNode()
    {
        var (_, part, _) = Create(null);
        // A position that neither the origin nor a curve could produce, so any write by the call
        // would show.
        part.Node.LocalPosition = new Vector3(9f, 9f, 9f);

        part.SetFrameValues(0.3f);

        Assert.Equal(new Vector3(9f, 9f, 9f), part.Node.LocalPosition);
        Assert.Equal(0f, part.AnimDuration);
    }

    [Fact]
    public void Init_PosesAtTimeZero_AndKeepsTheRootHidden()
    {
        var (_, part, root) = Create(Animation(1f));

        Assert.False(root.SceneObject.ActiveSelf);
        // At time zero the z offset is -4, so 3 becomes -1, and the x scale is 2 times 0.5, which
        // is 1.
        Assert.Equal(new Vector3(1f, 2f, -1f), part.Node.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 2f), part.Node.LocalScale);
    }

    [Fact]
    public void PlayForward_HiddenByInit_ShowsTheRootAsItStarts()
    {
        var (_, part, root) = Create(Animation(1f));
        part.SetReady(true, false);

        part.PlayForward();

        Assert.True(root.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RewindFrame_RunsToTheDuration_AndFinishesOnTheUpdateThatReachesIt()
    {
        var (engine, part, _) = Create(Animation(1f));
        var ghost = engine.CreateObject("ghost").AddComponent<WreckGhost>();
        part.m_PartGhost = ghost;
        ghost.Init(part, null);
        part.SetReady(true, false);
        part.PlayForward();

        // Four steps of 0.25 add up to exactly 1. The check at the top of each pass shows the part
        // unfinished before every step, so the finish must fall on the fourth update and not need
        // a fifth.
        for (int k = 1; k <= 4; k++)
        {
            Assert.False(part.IsRewindFinished);
            engine.Frame(0.25f);
            part.RewindFrame();
            Assert.Equal(k * 0.25f, part.m_Time, 5);
        }

        Assert.True(part.IsRewindFinished);
        // The ghost marks where the part belongs, so it goes away once the part has landed.
        Assert.False(ghost.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), part.Node.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void RewindFrame_TimeWithinToleranceOfTheEnd_LandsOnTheEndPose()
    {
        var (engine, part, _) = Create(Animation(1f));
        part.SetReady(true, false);
        part.PlayForward();
        // A second part serves as reference: it borrows the same data and is posed straight at
        // time 1. Its node faces another way, which does not matter, because the offset at the end
        // is zero.
        var end = engine.CreateObject("end").AddComponent<RewindControllerSpecial>();
        (end.m_AnimationData, end.m_OriginPosition, end.m_OriginRotation, end.m_OriginScale) =
            (part.m_AnimationData, part.m_OriginPosition, part.m_OriginRotation, part.m_OriginScale);
        end.SetFrameValues(1f);
        // Just short of the end, yet still distinct from 1 in single precision. The frame that
        // follows adds no time, so only the tolerance can finish the part, and the exact
        // comparison shows that the clock is set to the duration itself.
        part.m_Time = 1f - 4e-7f;

        engine.Frame(0f);
        part.RewindFrame();

        Assert.True(part.IsRewindFinished);
        Assert.Equal(1f, part.m_Time);
        Assert.Equal((end.Node.LocalPosition, end.Node.LocalScale), (part.Node.LocalPosition, part.Node.LocalScale));
    }

    [Fact]
    public void PlayReverse_DoesNotTurnASpecialPartBack()
    {
        var (engine, part, _) = Create(Animation(1f));
        part.SetReady(true, false);
        part.PlayForward();
        engine.Frame(0.25f);
        part.RewindFrame();

        // Clears the forward flag and nothing else: the next update still moves the clock up from
        // 0.25 to 0.5, and the target stays at the duration.
        part.PlayReverse();
        engine.Frame(0.25f);
        part.RewindFrame();

        Assert.False(part.IsPlayingForward);
        Assert.Equal(0.5f, part.m_Time, 5);
        Assert.Equal(1f, part.m_TargetTime);
    }

    [Fact]
    public void PlayForward_OnAFinishedPart_OnlySetsTheTargetTime()
    {
        var (engine, part, _) = Create(Animation(0.5f));
        part.SetReady(true, false);
        part.PlayForward();
        engine.Frame(0.25f);
        part.RewindFrame();
        engine.Frame(0.25f);
        part.RewindFrame();
        Assert.True(part.IsRewindFinished);
        // Overwritten so that the value read afterwards can only come from the second PlayForward,
        // which sets the target back to the duration without restarting the clock.
        part.m_TargetTime = 0f;

        part.PlayForward();

        Assert.Equal(0.5f, part.m_TargetTime);
        Assert.Equal(0.5f, part.m_Time);
        Assert.True(part.IsRewindFinished);
    }

    [Fact]
    public void SetGhostColor_ShowsTheGhostUnhittable()
    {
        var (engine, part, _) = Create(Animation(1f));
        var ghost = engine.CreateObject("ghost").AddComponent<WreckGhost>();
        ghost.m_Collider = ghost.SceneObject.AddComponent<BoxCollider>();
        part.m_PartGhost = ghost;
        ghost.Init(part, null);
        // Hidden first, so that its being active afterwards is the work of SetGhostColor.
        ghost.SceneObject.SetActive(false);

        part.SetGhostColor(new Color(1f, 0f, 0f, 1f));

        Assert.True(ghost.SceneObject.ActiveSelf);
        Assert.False(ghost.m_Collider.Enabled);
    }

    [Fact]
    public void Init_Again_AfterPlayStoppedHalfWay_PlacesTheGhostWhereTheFirstInitDid()
    {
        var engine = new Engine();
        var obj = engine.CreateObject("special");
        obj.Node.LocalPosition = new Vector3(1f, 2f, 3f);
        obj.Node.LocalScale = new Vector3(2f, 2f, 2f);
        var part = obj.AddComponent<RewindControllerSpecial>();
        part.m_RootTransform = engine.CreateObject("wreck").Node;
        part.m_OriginPosition = new Vector3(1f, 2f, 3f);
        part.m_OriginScale = new Vector3(2f, 2f, 2f);
        part.SetAnimationData(Animation(1f));
        part.Init();
        // Vectors and quaternions are value types, so this tuple keeps the first pose while the
        // node moves on.
        var firstPose = (part.Node.LocalPosition, part.Node.LocalRotation, part.Node.LocalScale);

        // Half-way through flying in, the level restarts.
        part.SetFrameValues(0.5f);
        // The half-way pose has left the node turned, and offsets run along the node's own axes.
        // Init has to put the rotation back before posing, or the -4 offset would miss (1, 2, -1).
        part.Init();

        Assert.Equal(firstPose.LocalPosition, part.Node.LocalPosition);
        Assert.Equal(firstPose.LocalRotation, part.Node.LocalRotation);
        Assert.Equal(firstPose.LocalScale, part.Node.LocalScale);
    }
}
