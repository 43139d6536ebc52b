/*
 * Checks a single recording: its end frames, the settings it reads from its owning set, and how it
 * writes a pose to a node. Frames are stored with home first and the wreck last, while the names
 * of the getters follow the rewind, which runs through the list backwards. A record has to be
 * linked to a set before its mode, time or space can be read.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind.Data;

public class RewindDataTests
{
    /// <summary>
    /// A missing list and an empty one must behave alike.
    /// </summary>
    public static TheoryData<List<RewindDataPiece>?> EmptyLists => new() { null, new List<RewindDataPiece>() };

    [Theory]
    [MemberData(nameof(EmptyLists))]
    public void EndFrames_NoEntries_AreAllZeroPieces(List<RewindDataPiece>? frames)
    {
        var record = new RewindData(1, frames);

        Assert.Equal(0, record.FramesCount);
        foreach (var piece in new[] { record.GetFirstFrame(), record.GetLastFrame() })
        {
            Assert.Equal(Vector3.Zero, piece.position);
            // The rotation is all zeros, which is not the identity rotation, so a caller should
            // look at FramesCount before using the piece as a pose.
            Assert.Equal(new Quaternion(0f, 0f, 0f, 0f), piece.rotation);
        }
    }

    [Fact]
    public void EndFrames_OneEntry_BothAreThatEntry()
    {
        var only = RewindFixtures.Pose(4f, 30f);
        var record = new RewindData(1, [only]);

        Assert.Equal(only, record.GetFirstFrame());
        Assert.Equal(only, record.GetLastFrame());
    }

    [Fact]
    public void EndFrames_AreNamedFromTheRewind_FirstIsTheWreckLastIsHome()
    {
        var a = RewindFixtures.Pose(1f);
        var b = RewindFixtures.Pose(2f);
        var c = RewindFixtures.Pose(3f);
        var record = new RewindData(1, [a, b, c]);

        // The rewind begins at the wreck, so the first frame is the last list entry, c, and the
        // last frame is entry zero, a. The indexer uses plain list order.
        Assert.Equal(c, record.GetFirstFrame());
        Assert.Equal(a, record.GetLastFrame());
        Assert.Equal(b, record[1]);
    }

    [Fact]
    public void OwnerFields_FollowTheSet()
    {
        var record = new RewindData(1, RewindFixtures.Frames(2));
        // Loading links the record to the set, and the record's values then come from there.
        // InLocalSpace is the opposite of the set's UseWorldSpace.
        RewindFixtures.LoadedSet(
            s =>
            {
                s.m_RewindMode = ERewindMode.InterpolateLastFrame;
                s.m_RewindTime = 2.5f;
                s.m_UseWorldSpace = false;
            },
            record);

        Assert.Equal(ERewindMode.InterpolateLastFrame, record.RewindMode);
        Assert.Equal(2.5f, record.RewindTime);
        Assert.True(record.InLocalSpace);
    }

    [Fact]
    public void OwnerFields_NotLoaded_FailWithAClearMessage()
    {
        // This record was never put through a set, so it has no owner to ask. The message has to
        // carry the id so that the record can be found.
        var record = new RewindData(42, RewindFixtures.Frames(1));

        var error = Assert.Throws<InvalidOperationException>(() => record.RewindMode);
        Assert.Contains("42", error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetFrame_WritesWorldOrLocalPoseAsTheSetSays(bool worldSpace)
    {
        var engine = new Engine();
        // With the parent at X 10 and turned by 90, world and local values cannot coincide. A
        // local position of (1, 2, 3) is (13, 2, -1) in the world, because the turn takes +z to +x
        // and +x to -z.
        var parent = engine.CreateObject("parent").Node;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = Angles.FromEuler(0f, 90f, 0f);
        var node = engine.CreateObject("part", parent).Node;
        var piece = new RewindDataPiece(new Vector3(1f, 2f, 3f), Angles.FromEuler(20f, 0f, 0f));
        var record = new RewindData(1, [piece]);
        RewindFixtures.LoadedSet(s => s.m_UseWorldSpace = worldSpace, record);

        record.SetFrame(node, 0);

        // Reads back the space that should have been written.
        var position = worldSpace ? node.Position : node.LocalPosition;
        var rotation = worldSpace ? node.Rotation : node.LocalRotation;
        Assert.True(Vector3.Distance(piece.position, position) < 1e-4f, $"position {position}");
        Assert.True(Rotations.Angle(piece.rotation, rotation) < 0.01f, $"rotation {rotation}");
        // The other space differs because the parent is moved and turned.
        var other = worldSpace ? node.LocalPosition : node.Position;
        Assert.True(Vector3.Distance(piece.position, other) > 1f);
    }

    [Fact]
    public void StaticSetFrame_NoRecord_LeavesTheNodeAlone()
    {
        var engine = new Engine();
        var node = engine.CreateObject("part").Node;
        // A position away from zero, so that a write of any kind would show. Without a record the
        // space is unknown, and the node must be left as it is.
        node.Position = new Vector3(5f, 5f, 5f);

        RewindData.SetFrame(null, node, RewindFixtures.Pose(1f));

        Assert.Equal(new Vector3(5f, 5f, 5f), node.Position);
    }

    /// <summary>
    /// The record itself stays usable after Clear and reports a count of zero.
    /// </summary>
    [Fact]
    public void Clear_EmptiesTheFrames()
    {
        var record = new RewindData(1, RewindFixtures.Frames(3));

        record.Clear();

        Assert.Equal(0, record.FramesCount);
    }
}
