/*
 * Generates small buildings, runs DestructionSimulator over them and checks the recorded motion. A
 * recording holds one track of positions and rotations per part, indexed by place in PartIds
 * rather than by part id, with frame 0 as the standing pose. Each test passes fixed seeds to the
 * generator and the simulator, so the thresholds are judged against repeatable input.
 */
using System.Numerics;
using Halcyra.Authoring.Levels;
using Halcyra.Authoring.Tests.Fixtures;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Tests.Levels;

public sealed class DestructionSimulatorTests
{
    /// <summary>
    /// Makes a new layout with a newly seeded random on each call, so tests share no state.
    /// </summary>
    private static BuildingLayout Hut() => LayoutGenerator.Generate(TestStyles.Box(1, 1, 1, RoofKind.Sawtooth), 1, false, new CRandom(3));

    [Fact]
    public void Simulate_StandingBuildingNotPushed_ComesToRestAtHomeBeforeTheLimit()
    {
        BuildingLayout layout = Hut();
        DestructionRecording recording = DestructionSimulator.Simulate(layout, new Destruction { Speed = 0f, Shake = 0f }, new CRandom(1));

        Assert.True(recording.CameToRest);
        // The upper bound is one frame lower than in the blast test, so a run that uses up the
        // whole limit fails here.
        Assert.InRange(recording.FrameCount, DestructionSimulator.MinFrames + 1, DestructionSimulator.MaxFrames);
        for (int i = 0; i < recording.PartIds.Count; i++)
        {
            // Small settling movement is allowed; only a shift of 0.05 or more counts as drift.
            Assert.True((recording.WreckOf(i) - recording.HomeOf(i)).Length() < 0.05f, $"part {recording.PartIds[i]} drifted");
        }
    }

    [Fact]
    public void Simulate_Blast_StartsAtHomeStopsByFourSecondsAndKeepsPartsAboveGround()
    {
        BuildingLayout layout = Hut();
        DestructionRecording recording = DestructionSimulator.Simulate(layout, new Destruction { Speed = 12f, Shake = 2f }, new CRandom(1));

        Assert.InRange(recording.FrameCount, 2, DestructionSimulator.MaxFrames + 1);
        Assert.True(recording.Seconds <= 4f + 1e-4f);
        Assert.Equal(layout.OrdinaryCount, recording.PartIds.Count);
        int moved = 0;
        for (int i = 0; i < recording.PartIds.Count; i++)
        {
            BuildingPart part = layout[recording.PartIds[i]];
            // Compared without a tolerance: the recording must begin at exactly the pose the
            // layout gave.
            Assert.Equal(part.Position, recording.HomeOf(i));
            Assert.Equal(part.Rotation, recording.Rotations[i][0]);
            moved += (recording.WreckOf(i) - recording.HomeOf(i)).Length() > 0.3f ? 1 : 0;
            // A hard landing may press a part into the ground for a frame, never through it.
            float thinnest = MathF.Min(part.Piece.Size.X, MathF.Min(part.Piece.Size.Y, part.Piece.Size.Z)) * 0.5f;
            // Half the smallest dimension is the allowance: a part of 1 by 0.4 by 0.1 may have its
            // position dip to just above -0.05.
            Assert.All(recording.Positions[i], p => Assert.True(p.Y > -thinnest, $"#{part.Id} went through the ground"));
            // A rotation must stay a unit quaternion, or transforming by it would no longer be a
            // pure rotation.
            Assert.All(recording.Rotations[i], q => Assert.Equal(1f, q.Length(), 1e-3f));
        }

        // A wall may stay up under the slab that lands on it, but the blast brings most of the hut down.
        Assert.True(moved >= recording.PartIds.Count * 0.7f, $"only {moved} of {recording.PartIds.Count} parts moved");
    }

    [Fact]
    public void Simulate_SpecialParts_AreNotRecorded()
    {
        var style = TestStyles.Box(2, 1, 2) with { Decor = [FaceDecor.Balconies | FaceDecor.Signs, FaceDecor.None, FaceDecor.None, FaceDecor.None] };
        BuildingLayout layout = LayoutGenerator.Generate(style, 2, true, new CRandom(3));
        DestructionRecording recording = DestructionSimulator.Simulate(layout, new Destruction(), new CRandom(1));

        // Makes sure the layout has special parts at all; without any, the next comparison would
        // prove nothing. That one also checks order, not just membership.
        Assert.Contains(layout.Parts, p => p.IsSpecial);
        Assert.Equal(layout.Parts.Where(p => !p.IsSpecial).Select(p => p.Id), recording.PartIds);
    }

    [Fact]
    public void Simulate_WreckingBall_MovesThePartsOnItsSideFurthest()
    {
        BuildingLayout layout = LayoutGenerator.Generate(TestStyles.Box(3, 1, 1), 1, false, new CRandom(3));
        // Shake is zero, leaving the ball's push as the motion under test.
        var destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(-1f, 0.4f, 0f), Speed = 10f, Shake = 0f };
        DestructionRecording recording = DestructionSimulator.Simulate(layout, destruction, new CRandom(1));

        // The ball comes from -x and travels to +x, so the wreck lies further along +x on average.
        float shift = 0f;
        for (int i = 0; i < recording.PartIds.Count; i++)
        {
            // Offsets keep their sign, so parts thrown back towards -x cancel others and only a
            // net drift along +x passes.
            shift += recording.WreckOf(i).X - recording.HomeOf(i).X;
        }

        Assert.True(shift / recording.PartIds.Count > 0.5f, $"mean shift {shift / recording.PartIds.Count}");
    }

    [Fact]
    public void Simulate_PartsSetIntoOthers_RideWeldedToTheirHolderEveryFrame()
    {
        // Every bay a window: each panel holds a frame and a pane.
        BuildingLayout layout = LayoutGenerator.Generate(TestStyles.Box(2, 1, 1, windows: 1f), 1, false, new CRandom(3));
        DestructionRecording recording = DestructionSimulator.Simulate(layout, new Destruction { Speed = 12f, Shake = 2f }, new CRandom(1));
        // Holder refers to a part id, while the tracks are indexed by place in PartIds, so ids are
        // mapped to places first.
        var index = recording.PartIds.Select((id, i) => (id, i)).ToDictionary(p => p.id, p => p.i);
        // Holder 0 means the part is set into no other.
        var held = layout.Parts.Where(p => p.Holder != 0).ToList();
        Assert.Contains(held, p => p.Piece.Kind == KitKind.Pane);

        foreach (BuildingPart part in held)
        {
            int h = index[part.Holder];
            int me = index[part.Id];
            for (int f = 0; f < recording.FrameCount; f++)
            {
                Quaternion holder = recording.Rotations[h][f];
                // The conjugate undoes the holder's rotation, giving the offset in the holder's
                // own axes. With the holder turned 90 degrees about Y, a world offset of (0, 0,
                // -1) comes back as (1, 0, 0), so a welded part keeps the same value however the
                // holder tumbles.
                Vector3 offset = Vector3.Transform(recording.Positions[me][f] - recording.Positions[h][f], Quaternion.Conjugate(holder));
                Vector3 home = Vector3.Transform(part.Position - layout[part.Holder].Position, Quaternion.Conjugate(layout[part.Holder].Rotation));
                Assert.True(Vector3.Distance(home, offset) < 1e-3f, $"#{part.Id} left its holder at frame {f}: {offset} instead of {home}");
            }

            // Without this, parts that never moved would pass the weld check too.
            Assert.True((recording.WreckOf(me) - recording.HomeOf(me)).Length() > 0.3f, $"#{part.Id} did not fall with its holder");
        }
    }
}
