/*
 * Steps a rewind part through its recorded entries, where the last entry is the wreck and entry 0
 * is home. PartRig builds the part, Start sets it going forward, and each Step runs one update and
 * returns the entry shown. FrameIndex names the entry the next update will show, so it runs one
 * ahead of what is visible: it ends at -1 when home and at the entry count when resting at the
 * wreck.
 */
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.rewind.Controllers;

public class RewindControllerFrameByFrameTests
{
    /// <summary>
    /// Entry count, forward speed, then the entries expected in turn. Six entries at speed 2 show
    /// 5, 3 and 1; the next step would land on -1 and is held at 0, so home is shown whatever the
    /// speed.
    /// </summary>
    public static TheoryData<int, int, int[]> ForwardRuns => new()
    {
        { 5, 1, new[] { 4, 3, 2, 1, 0 } },
        { 5, 2, new[] { 4, 2, 0 } },
        { 6, 2, new[] { 5, 3, 1, 0 } },
        { 5, 7, new[] { 4, 0 } },
        { 3, 3, new[] { 2, 0 } },
        { 1, 1, new[] { 0 } },
    };

    [Theory]
    [MemberData(nameof(ForwardRuns))]
    public void PlayForward_StepsBackToEntryZero_AndFinishesOnTheUpdateThatShowsIt(int frames, int speed, int[] expected)
    {
        var rig = PartRig.Create(frames, s => s.m_ForwardSpeed = speed);
        var ghost = rig.AttachGhost();
        rig.Start();
        Assert.Equal(frames - 1, rig.Shown);

        for (int k = 0; k < expected.Length; k++)
        {
            // Checked before each update, the last one included, so the part may only count as
            // finished once entry 0 has been shown.
            Assert.False(rig.Part.IsRewindFinished, $"finished before update {k}");
            Assert.Equal(expected[k], rig.Step());
        }

        Assert.True(rig.Part.IsRewindFinished);
        Assert.False(rig.Part.IsRewinding);
        Assert.False(ghost.SceneObject.ActiveSelf);
        Assert.Equal(-1, rig.Part.FrameIndex);

        // A finished part is not moved again.
        rig.Part.RewindFrame();
        // A stray update after the finish must not use the index of -1; the part stays on entry 0.
        Assert.Equal(0, rig.Shown);
    }

    /// <summary>
    /// With six entries and speed 9 the part shows 1, then would jump to 10 and is held at 5, the
    /// wreck.
    /// </summary>
    [Theory]
    [InlineData(4, 1, new[] { 1, 2, 3 })]
    [InlineData(6, 2, new[] { 1, 3, 5 })]
    [InlineData(6, 9, new[] { 1, 5 })]
    public void PlayReverse_StepsTowardTheWreck_AndRestsThereUnfinished(int frames, int speed, int[] expected)
    {
        var rig = PartRig.Create(frames, s => s.m_ReverseSpeed = speed);
        var ghost = rig.AttachGhost();
        rig.Start();
        // Plays forward until entry 1 is next, one update short of finishing on entry 0, so the
        // reversal begins from a part still under way.
        while (rig.Part.FrameIndex != 1)
        {
            rig.Step();
        }

        rig.Part.PlayReverse();
        foreach (int entry in expected)
        {
            Assert.True(rig.Part.IsRewinding);
            Assert.Equal(entry, rig.Step());
        }

        // The index rests one past the last entry. The run counts as not started, which is what
        // lets a later PlayForward begin again.
        Assert.Equal(frames, rig.Part.FrameIndex);
        Assert.False(rig.Part.IsRewindStarted);
        Assert.False(rig.Part.IsRewindFinished);
        Assert.False(rig.Part.IsRewinding);
        Assert.True(ghost.SceneObject.ActiveSelf);

        rig.Part.RewindFrame();
        Assert.Equal(frames - 1, rig.Shown);
    }

    /// <summary>
    /// Three entries: forward shows 2, reverse shows 1 and then 2, and the part rests with index 3.
    /// PlayForward must bring the index back to 2, so the wreck is shown once more before the part
    /// moves.
    /// </summary>
    [Fact]
    public void PlayForward_AfterRestingAtTheWreck_StartsOverFromTheWreck()
    {
        var rig = PartRig.Create(3);
        rig.Start();
        rig.Step();
        rig.Part.PlayReverse();
        rig.Step();
        rig.Step();
        Assert.False(rig.Part.IsRewindStarted);

        rig.Part.PlayForward();

        Assert.True(rig.Part.IsRewinding);
        Assert.Equal(2, rig.Part.FrameIndex);
        Assert.Equal(new[] { 2, 1, 0 }, new[] { rig.Step(), rig.Step(), rig.Step() });
        Assert.True(rig.Part.IsRewindFinished);
    }

    /// <summary>
    /// Forward shows 5 and 4 and leaves the index at 3; reverse shows 3 and moves it to 4. Turning
    /// forward again keeps that 4, so the part goes back over entry 4 before heading home.
    /// </summary>
    [Fact]
    public void PlayReverseThenPlayForward_ContinuesFromTheCurrentEntry()
    {
        var rig = PartRig.Create(6);
        rig.Start();
        rig.Step();
        rig.Step();
        rig.Part.PlayReverse();
        Assert.Equal(3, rig.Step());

        rig.Part.PlayForward();

        Assert.Equal(4, rig.Part.FrameIndex);
        Assert.Equal(3, rig.Shown);
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, new[] { rig.Step(), rig.Step(), rig.Step(), rig.Step(), rig.Step() });
        Assert.True(rig.Part.IsRewindFinished);
    }

    [Fact]
    public void PlayForward_OnAStartedPart_NeitherResetsTheEntryNorShowsTheWreckAgain()
    {
        var rig = PartRig.Create(5);
        rig.Start();
        rig.Step();
        rig.Step();

        rig.Part.PlayForward();

        // After two updates entry 3 is visible and entry 2 is next; a restart would have put both
        // back to 4.
        Assert.Equal(2, rig.Part.FrameIndex);
        Assert.Equal(3, rig.Shown);
    }

    [Fact]
    public void PlayForward_OnAFinishedPart_ChangesOnlyTheTarget()
    {
        var rig = PartRig.Create(2);
        var ghost = rig.AttachGhost();
        rig.Start();
        // Two entries need two updates: the first shows the wreck and the second shows home and
        // finishes the run.
        rig.Step();
        rig.Step();
        rig.Part.PlayReverse();
        Assert.Equal(0f, rig.Part.m_Lerp.Target);
        // Read after PlayReverse so that only an enabling caused by the PlayForward below would
        // change it.
        int enables = ghost.Enables;

        rig.Part.PlayForward();

        Assert.Equal(1f, rig.Part.m_Lerp.Target);
        Assert.True(rig.Part.IsRewindFinished);
        Assert.True(rig.Part.IsPlayingForward);
        Assert.Equal(-1, rig.Part.FrameIndex);
        Assert.Equal(0, rig.Shown);
        Assert.Equal(enables, ghost.Enables);
        Assert.False(ghost.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The rig leaves a new part unready until Start, so PlayForward has to refuse here.
    /// </summary>
    [Fact]
    public void PlayForward_NotReady_DoesNothing()
    {
        var rig = PartRig.Create(3);

        rig.Part.PlayForward();

        Assert.False(rig.Part.IsRewindStarted);
        Assert.False(rig.Part.IsRewinding);
    }

    [Fact]
    public void PlayReverse_NotStarted_KeepsTheDirection()
    {
        var rig = PartRig.Create(3);
        rig.Part.SetReady(true, false);
        // Set by hand so that a wrongly accepted PlayReverse would be seen flipping it.
        rig.Part.IsPlayingForward = true;

        rig.Part.PlayReverse();

        Assert.True(rig.Part.IsPlayingForward);
    }

    /// <summary>
    /// Four updates take a four-entry part all the way home, so Init has a complete run to undo. It
    /// must put the index back to 3 and show the wreck without waiting for an update.
    /// </summary>
    [Fact]
    public void Init_ShowsTheWreckAndClearsTheRun()
    {
        var rig = PartRig.Create(4);
        rig.Start();
        rig.Step();
        rig.Step();
        rig.Step();
        rig.Step();
        Assert.True(rig.Part.IsRewindFinished);

        rig.Part.Init();

        Assert.False(rig.Part.IsRewindStarted);
        Assert.False(rig.Part.IsRewindFinished);
        Assert.True(rig.Model.SceneObject.ActiveSelf);
        Assert.Equal(3, rig.Part.FrameIndex);
        Assert.Equal(3, rig.Shown);
    }
}
