/*
 * Checks the arcs and the full wire sphere by reading the lines they leave in the engine's debug
 * list. An arc helper returns the point where its drawing ended, which lets a caller join one arc
 * to the next.
 */
using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests;

public sealed class GizmosExtTests
{
    [Fact]
    public void DrawSubWireSpherePart_BelowThreeSteps_DrawsNothingAndReturnsThePosition()
    {
        var engine = new Engine();
        var pos = new Vector3(1, 2, 3);

        Assert.Equal(pos, GizmosExt.DrawSubWireSpherePart(pos, 1f, Vector3.UnitZ, Vector3.UnitX, 45f, 2));
        Assert.Empty(engine.DebugLines.Lines);
    }

    [Fact]
    public void DrawSubWireSpherePart_DrawsFromTheLastStepDownAndEndsAtStepTwo()
    {
        var engine = new Engine();

        // Forward turned about +y: a positive turn takes +z towards +x.
        var end = GizmosExt.DrawSubWireSpherePart(Vector3.Zero, 2f, Vector3.UnitZ, Vector3.UnitY, 30f, 3);

        var line = Assert.Single(engine.DebugLines.Lines);
        // Step three is 3 * 30 = 90 degrees, which puts the start on +x. Step two is 60 degrees,
        // giving x = 2 sin 60 and z = 2 cos 60 = 1.
        Assert.True(Vector3.Distance(line.Start, new Vector3(2f, 0, 0)) < 1e-5f);
        Assert.True(Vector3.Distance(line.End, new Vector3(2f * MathF.Sin(MathF.PI / 3f), 0, 1f)) < 1e-5f);
        Assert.True(Vector3.Distance(end, line.End) < 1e-5f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void DrawWireSphere_TwelveArcsAndSixJoins_AllOnTheSphere(int subDivNum)
    {
        var engine = new Engine();
        var pos = new Vector3(1, -2, 3);

        GizmosExt.DrawWireSphere(pos, 1.5f, subDivNum);

        var lines = engine.DebugLines.Lines;
        // An arc of n steps draws n - 2 lines, so 3 steps give 12 + 6 = 18 lines and 6 steps give
        // 48 + 6 = 54.
        Assert.Equal((12 * (subDivNum - 2)) + 6, lines.Count);
        foreach (var line in lines)
        {
            Assert.Equal(1.5f, Vector3.Distance(line.Start, pos), 1e-4f);
            Assert.Equal(1.5f, Vector3.Distance(line.End, pos), 1e-4f);
        }
    }
}
