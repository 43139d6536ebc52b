/*
 * Pins what four VectorUtil helpers return for plain vectors, with no engine or scene behind them.
 * The clamping and projecting cases share one vertical segment, while the angle cases use only the
 * difference between two points.
 */
using System.Numerics;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.player;

public class VectorUtilTests
{
    /// <summary>
    /// From here to End only Y changes, from 2 to 12, so a projection keeps just the point's Y: (9,
    /// 7, -4) lands on (1, 7, 3).
    /// </summary>
    private static readonly Vector3 Start = new(1f, 2f, 3f);
    private static readonly Vector3 End = new(1f, 12f, 3f);

    [Theory]
    [InlineData(7f, 7f)]
    [InlineData(-4f, 2f)]
    [InlineData(50f, 12f)]
    [InlineData(12f, 12f)]
    public void ClampPointOnLine_ProjectsThenHoldsToTheSegment(float y, float expected)
    {
        var point = VectorUtil.ClampPointOnLine(new Vector3(9f, y, -4f), Start, End);

        Assert.Equal(new Vector3(1f, expected, 3f), point);
    }

    [Fact]
    public void ClampProjection_MidpointStays_BeyondEndGivesEnd_BeforeStartGivesStart()
    {
        Assert.Equal(new Vector3(1f, 7f, 3f), VectorUtil.ClampProjection(new Vector3(1f, 7f, 3f), Start, End));
        Assert.Equal(End, VectorUtil.ClampProjection(new Vector3(1f, 13f, 3f), Start, End));
        Assert.Equal(Start, VectorUtil.ClampProjection(new Vector3(1f, 1f, 3f), Start, End));
    }

    [Fact]
    public void ProjectPointOnLine_ZeroLengthSegment_GivesItsStart()
    {
        Assert.Equal(Start, VectorUtil.ProjectPointOnLine(new Vector3(5f, 5f, 5f), Start, Start));
    }

    [Fact]
    public void ProjectPointOnLine_BeyondTheEnds_StaysOnTheInfiniteLine()
    {
        Assert.Equal(new Vector3(1f, 30f, 3f), VectorUtil.ProjectPointOnLine(new Vector3(-6f, 30f, 8f), Start, End));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(1f, 0f, 270f)]
    [InlineData(-1f, 1f, 45f)]
    public void Angle360_RollOfTheTurnFromUpToTheDirection(float x, float y, float expected)
    {
        // Offsetting both points by One shows that only their difference counts. The angle grows
        // from up towards negative X, so (-1, 1) gives 45 and (1, 0) gives 270 instead of -90.
        Assert.Equal(expected, VectorUtil.Angle360(Vector3.One, Vector3.One + new Vector3(x, y, 0f)), 3);
    }
}
