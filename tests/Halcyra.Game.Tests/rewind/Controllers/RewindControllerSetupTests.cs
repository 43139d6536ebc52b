/*
 * Covers the state around a rewind rather than the motion: what Init makes of a missing recording,
 * when a part counts as ready, and how PlayForward releases neighbours. PartRig.Create supplies a
 * part with a recording of the given number of frames. A part needs Init, then SetReady, then
 * PlayForward before it rewinds, and tests that depart from this call the steps by hand instead of
 * through rig.Start.
 */
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind.Controllers;

public class RewindControllerSetupTests
{
    /// <summary>
    /// A null recording and one with an empty frame list must lead to the same result.
    /// </summary>
    public static TheoryData<RewindData?> MissingRecordings => new() { null, new RewindData(1, []) };

    [Theory]
    [MemberData(nameof(MissingRecordings))]
    public void Init_WithoutFrames_SwitchesThePartOffAndLeavesItHidden(RewindData? record)
    {
        var rig = PartRig.Create(3);
        // The record did not come through a loaded set, so its owner is linked by hand. For the
        // null case the assignment is skipped.
        record?.Owner = rig.Set;
        rig.Part.RewindData = record;

        rig.Part.Init();
        // The calls that normally start a part follow Init here to show that none of them wakes it
        // up again.
        rig.Part.SetReady(true, false);
        rig.Part.PlayForward();
        rig.Part.RewindFrame();

        Assert.False(rig.Part.Enabled);
        Assert.False(rig.Model.SceneObject.ActiveSelf);
        Assert.False(rig.Part.IsRewindStarted);
        Assert.False(rig.Part.IsRewinding);
    }

    [Fact]
    public void Init_RecordingGivenAfterAnEmptyOne_MakesThePartPlayableAgain()
    {
        var rig = PartRig.Create(3);
        rig.Part.RewindData = null;
        rig.Part.Init();

        rig.Part.RewindData = rig.Record;
        rig.Part.Init();
        rig.Start();

        Assert.True(rig.Part.Enabled);
        Assert.True(rig.Model.SceneObject.ActiveSelf);
        Assert.True(rig.Part.IsRewinding);
    }

    [Fact]
    public void IsReadyToRewind_NeedsReadyAndEitherTheAuthoredOrTheNeighbourFlag()
    {
        var rig = PartRig.Create(2);
        // With the authored flag off, readiness depends on two other things: the IsReadyToRewind
        // property, which a neighbour sets, and SetReady. The asserts add them one at a time, and
        // the getter turns true only once both are there.
        rig.Part.m_IsReadyToRewind = false;
        rig.Part.Init();

        Assert.False(rig.Part.IsReadyToRewind);
        rig.Part.IsReadyToRewind = true;
        Assert.False(rig.Part.IsReadyToRewind);
        rig.Part.SetReady(true, false);
        Assert.True(rig.Part.IsReadyToRewind);

        // A new run forgets the neighbour's release.
        rig.Part.Init();
        Assert.False(rig.Part.IsReadyToRewind);
    }

    [Fact]
    public void PlayForward_ReleasesNeighbours_WithoutStartingOrResettingThem()
    {
        var engine = new Engine();
        var a = PartRig.Create(4, engine: engine);
        var waiting = PartRig.Create(4, engine: engine);
        var running = PartRig.Create(4, engine: engine);
        // Both neighbours lack the authored flag, so they cannot rewind until a releases them.
        waiting.Part.m_IsReadyToRewind = false;
        running.Part.m_IsReadyToRewind = false;
        waiting.Part.Init();
        running.Part.Init();
        // The leading null entry must be skipped without stopping the release of the entries after
        // it.
        a.Part.m_Neighbours = [null!, waiting.Part, running.Part];
        foreach (var rig in new[] { a, waiting, running })
        {
            rig.Part.SetReady(true, false);
        }

        // The start is remembered although the part is not released yet: IsRewinding stays false
        // here and turns true once a plays.
        running.Part.PlayForward();
        Assert.False(running.Part.IsRewinding);
        Assert.Equal(3, running.Part.FrameIndex);
        // Moved off the last index, 3, so that a reset by the release below would show.
        running.Part.FrameIndex = 2;

        a.Part.PlayForward();

        Assert.True(waiting.Part.IsReadyToRewind);
        Assert.False(waiting.Part.IsRewindStarted);
        Assert.True(running.Part.IsRewinding);
        Assert.Equal(2, running.Part.FrameIndex);
    }

    [Fact]
    public void PlayForward_WithoutNeighbourList_StillStarts()
    {
        var rig = PartRig.Create(2);
        rig.Part.m_Neighbours = null;

        rig.Start();

        Assert.True(rig.Part.IsRewinding);
    }

    [Fact]
    public void SetReady_SameStateUnforced_DoesNotTouchTheGhost_ForcedHidesItAlways()
    {
        // Enables and Disables count how often the ghost was switched, which tells a repeated call
        // that did nothing from one that acted again.
        var rig = PartRig.Create(2);
        var ghost = rig.AttachGhost();

        rig.Part.SetReady(true, false);
        rig.Part.SetReady(true, false);
        Assert.Equal(1, ghost.Enables);
        Assert.True(ghost.SceneObject.ActiveSelf);
        Assert.True(ghost.m_Collider!.Enabled);

        rig.Part.SetReady(false, true);
        // The state is already false, but force makes the call act again, so the count reaches 2.
        rig.Part.SetReady(false, true);
        Assert.Equal(2, ghost.Disables);
        Assert.False(ghost.SceneObject.ActiveSelf);
        Assert.False(rig.Part.IsReady);
    }

    [Fact]
    public void SetStartedAndFinished_WriteTheFlags()
    {
        var rig = PartRig.Create(2);

        rig.Part.SetStarted(true);
        rig.Part.SetFinished(true);

        Assert.True(rig.Part.IsRewindStarted);
        Assert.True(rig.Part.IsRewindFinished);
    }

    [Fact]
    public void RewindData_Write_TracksTheLastIndex()
    {
        var rig = PartRig.Create(5);
        Assert.Equal(4, rig.Part.m_LastFrameIndex);

        // The last index is the frame count minus one, so 5 frames give 4 and no recording gives
        // -1.
        rig.Part.RewindData = null;
        Assert.Equal(-1, rig.Part.m_LastFrameIndex);
    }
}
