/*
 * Checks the recordings that DestructionSimulator makes of a collapsing building. Each test
 * generates a layout from a fixed seed, simulates one Destruction with another fixed seed, and
 * compares the recorded frames with the layout's home poses. Recording rows are matched to
 * building parts through PartIds, since special parts are left out and row numbers therefore need
 * not follow part numbers.
 */
using System.Numerics;
using Halcyra.Authoring.Levels;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Tests.Levels;

public sealed class DestructionSimulatorTests
{
    private static readonly BuildingPalette Grey = new(Color.White, Color.Black, Color.White, Color.Black, Color.White);

    /// <summary>
    /// A one-bay, one-floor building keeps the simulation small, and the fixed seed gives every
    /// caller the same layout.
    /// </summary>
    private static BuildingLayout Hut() => LayoutGenerator.Generate(
        new BuildingStyle { BaysX = 1, BaysZ = 1, Floors = 1, Roof = RoofKind.Sawtooth, Palette = Grey }, 1, false, new CRandom(3));

    [Fact]
    public void Simulate_StandingBuildingNotPushed_ComesToRestAtHomeBeforeTheLimit()
    {
        BuildingLayout layout = Hut();
        DestructionRecording recording = DestructionSimulator.Simulate(layout, new Destruction { Speed = 0f, Shake = 0f }, new CRandom(1));

        Assert.True(recording.CameToRest);
        // The upper bound is one frame below what the blast test permits, so a run that merely
        // hits the limit does not pass as having come to rest.
        Assert.InRange(recording.FrameCount, DestructionSimulator.MinFrames + 1, DestructionSimulator.MaxFrames);
        for (int i = 0; i < recording.PartIds.Count; i++)
        {
            // Settling under contact may nudge a part slightly, so a drift of up to 5 cm in world
            // units of one metre is tolerated instead of exact equality.
            Assert.True((recording.WreckOf(i) - recording.HomeOf(i)).Length() < 0.05f, $"part {recording.PartIds[i]} drifted");
        }
    }

    [Fact]
    public void Simulate_Blast_StartsAtHomeStopsByFourSecondsAndKeepsPartsAboveGround()
    {
        BuildingLayout layout = Hut();
        DestructionRecording recording = DestructionSimulator.Simulate(layout, new Destruction { Speed = 12f, Shake = 2f }, new CRandom(1));

        // At least two frames are needed to hold both the home pose and a later one.
        Assert.InRange(recording.FrameCount, 2, DestructionSimulator.MaxFrames + 1);
        // The small allowance absorbs float rounding when a frame count is turned into seconds.
        Assert.True(recording.Seconds <= 4f + 1e-4f);
        Assert.Equal(layout.OrdinaryCount, recording.PartIds.Count);
        for (int i = 0; i < recording.PartIds.Count; i++)
        {
            BuildingPart part = layout[recording.PartIds[i]];
            // Home is compared exactly, because the first frame must be the layout's own pose and
            // not the result of a physics step.
            Assert.Equal(part.Position, recording.HomeOf(i));
            Assert.Equal(part.Rotation, recording.Rotations[i][0]);
            Assert.True((recording.WreckOf(i) - recording.HomeOf(i)).Length() > 0.3f, $"{part.Piece.Name} #{part.Id} did not move");
            Assert.All(recording.Positions[i], p => Assert.True(p.Y > 0f, $"#{part.Id} sank below the ground"));
            // Playback relies on rotations being unit quaternions; a length that drifted from 1
            // would also scale whatever it turns.
            Assert.All(recording.Rotations[i], q => Assert.Equal(1f, q.Length(), 1e-3f));
        }
    }

    [Fact]
    public void Simulate_SpecialParts_AreNotRecorded()
    {
        var style = new BuildingStyle { BaysX = 2, BaysZ = 1, Floors = 2, Palette = Grey, Decor = [FaceDecor.Balconies | FaceDecor.Signs, FaceDecor.None, FaceDecor.None, FaceDecor.None] };
        BuildingLayout layout = LayoutGenerator.Generate(style, 2, true, new CRandom(3));
        DestructionRecording recording = DestructionSimulator.Simulate(layout, new Destruction(), new CRandom(1));

        Assert.Contains(layout.Parts, p => p.IsSpecial);
        // Comparing the sequences, not just the counts, also pins the order: rows follow the
        // layout's order with special parts skipped.
        Assert.Equal(layout.Parts.Where(p => !p.IsSpecial).Select(p => p.Id), recording.PartIds);
    }

    [Fact]
    public void Simulate_WreckingBall_MovesThePartsOnItsSideFurthest()
    {
        BuildingLayout layout = LayoutGenerator.Generate(new BuildingStyle { BaysX = 3, BaysZ = 1, Floors = 1, Palette = Grey }, 1, false, new CRandom(3));
        // Shake is zero so that the sideways shift measured below comes from the ball's push and
        // not from random jitter.
        var destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(-1f, 0.4f, 0f), Speed = 10f, Shake = 0f };
        DestructionRecording recording = DestructionSimulator.Simulate(layout, destruction, new CRandom(1));

        // The ball comes from -x and travels to +x, so the wreck lies further along +x on average.
        float shift = 0f;
        for (int i = 0; i < recording.PartIds.Count; i++)
        {
            shift += recording.WreckOf(i).X - recording.HomeOf(i).X;
        }

        // Only the mean is tested, since single parts may bounce back: shifts of 1.2, 0.6 and 0.3
        // average 0.7 and pass.
        Assert.True(shift / recording.PartIds.Count > 0.5f, $"mean shift {shift / recording.PartIds.Count}");
    }
}
