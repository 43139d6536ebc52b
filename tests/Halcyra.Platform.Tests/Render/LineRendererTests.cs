/*
 * Checks the point list, coordinate space, color and width blending and cloning of a line
 * renderer. Each test takes a new line from NewLine, which also hands out the engine for the one
 * test that clones, so tests do not affect each other.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Render;

public class LineRendererTests
{
    private static LineRenderer NewLine(out Engine engine)
    {
        engine = new Engine();
        return engine.CreateObject("beam").AddComponent<LineRenderer>();
    }

    [Fact]
    public void PositionCount_GrowAndShrink_KeepsLeadingPoints()
    {
        var line = NewLine(out _);
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(1, new Vector3(4, 5, 6));

        // Shrinking must really drop the second point: after growing again slot 1 reads zero and
        // not the old (4, 5, 6).
        line.PositionCount = 1;
        line.PositionCount = 3;

        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        Assert.Equal(3, line.Positions.Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void SetPosition_OutsideCount_Throws(int index)
    {
        var line = NewLine(out _);
        // With two points the valid indices are 0 and 1, so the index 2 probes the first one past
        // the end.
        line.PositionCount = 2;

        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
    }

    [Fact]
    public void SetPositions_ReplacesCountAndPoints()
    {
        var line = NewLine(out _);
        line.PositionCount = 5;

        line.SetPositions([Vector3.UnitX, Vector3.UnitY]);
        // The buffer is longer than the list on purpose: the return value must be the number of
        // points written, not the buffer's length.
        Span<Vector3> read = stackalloc Vector3[4];

        Assert.Equal(2, line.GetPositions(read));
        Assert.Equal(Vector3.UnitY, read[1]);
    }

    [Fact]
    public void GetWorldPosition_LocalSpace_FollowsTheNode()
    {
        var line = NewLine(out _);
        line.PositionCount = 1;
        line.SetPosition(0, new Vector3(0, 0, 2));
        line.Node.Position = new Vector3(10, 0, 0);

        // The stored point never changes, only its reading does: local space adds the node's
        // offset, 10 + 0 and 0 + 2, while world space returns it as stored.
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(10, 0, 2), line.GetWorldPosition(0));
        line.UseWorldSpace = true;
        Assert.Equal(new Vector3(0, 0, 2), line.GetWorldPosition(0));
    }

    [Fact]
    public void ColorAndWidth_BlendFromStartToEnd()
    {
        var line = NewLine(out _);
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;

        // Halfway between red and blue each channel is averaged while alpha stays 1; the width is
        // (0.2 + 0.6) / 2 = 0.4.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), line.ColorAt(0.5f));
        Assert.Equal(0.4f, line.WidthAt(0.5f), 5);
        // A position past the end is clamped to the end color, not extrapolated.
        Assert.Equal(Color.Blue, line.ColorAt(2f));
    }

    [Fact]
    public void Clone_CopiesPointsIndependently()
    {
        var line = NewLine(out var engine);
        line.SetPositions([Vector3.One, Vector3.UnitZ]);
        line.StartWidth = 0.3f;

        var copy = engine.Clone(line, Vector3.Zero, Quaternion.Identity);
        // Editing the copy shows whether the two lines share one point array; the original must
        // keep its value.
        copy.SetPosition(0, Vector3.Zero);

        Assert.Equal(Vector3.One, line.GetPosition(0));
        Assert.Equal(2, copy.PositionCount);
        Assert.Equal(0.3f, copy.StartWidth);
    }
}
