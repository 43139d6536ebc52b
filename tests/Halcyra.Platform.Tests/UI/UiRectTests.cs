/*
 * Checks how a UiRect turns anchors, pivot, offset and size into a screen rectangle in pixels from
 * the bottom left, and how the canvas scale factor enters that result. Each test builds its own
 * UiFixture, and tests that need a rectangle get it from the fixture's Rect helper, which sets
 * only position and size. Anchors, pivot or node scale are then changed on the returned rectangle.
 * No test runs an engine frame, so layout must follow property changes at once.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.UI;

public class UiRectTests
{
    /// <summary>
    /// SizeDelta is added to the span between the anchors. In the full-stretch row that gives 540 -
    /// 20 = 520 by 960 - 40 = 920, centred, so the corner is at (10, 20). In the top-right row the
    /// pivot lands on (530, 940), and taking off the 100x50 size gives (430, 890).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> pixels on a 540x960 screen
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(430, 890, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 520, 920) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100), new Rect(0, 860, 540, 100) },
        { new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 30), new(200, 80), new Rect(170, 30, 200, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenRect_AnchorsPivotAndOffsets_LandInScreenPixelsFromBottomLeft(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var ui = new UiFixture();
        var rect = ui.Rect("r", position, size);
        // Anchors and pivot change after position and size, so the expected values also require
        // these setters to leave AnchoredPosition and SizeDelta alone.
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;

        AssertRect(expected, rect.ScreenRect);
    }

    /// <summary>
    /// The ratios are taken against 540x960. For 1080x960 the width ratio is 2 and the height ratio
    /// 1: match 0 takes the width, match 1 the height. Halfway gives 2^0.5 = 1.4142, not the
    /// average 1.5, so the blend is geometric.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(1080, 960, 0.5f, 1.41421354f)]
    public void ScaleFactor_ScreenAgainstReference_BlendsWidthAndHeightRatios(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void ScreenRect_OnScaledCanvas_ScalesOffsetsAndSizesButNotAnchors()
    {
        var ui = new UiFixture(1080, 1920);
        var rect = ui.Rect("r", new Vector2(10, 0), new Vector2(100, 50));
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;

        // The zero anchor stays in the screen corner, while 10 units become 20 pixels and 100x50
        // becomes 200x100.
        AssertRect(new Rect(20, 0, 200, 100), rect.ScreenRect);
    }

    [Fact]
    public void ScreenRect_NestedRect_AnchorsToItsParentRect()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("parent", new Vector2(100, 0), new Vector2(200, 100));
        var child = ui.Rect("child", Vector2.Zero, new Vector2(-20, -20), parent.Node);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;

        // The parent is centred on (370, 480) and covers 270..470 by 430..530; the child is inset
        // by 10 on each side.
        AssertRect(new Rect(280, 440, 180, 80), child.ScreenRect);
    }

    [Fact]
    public void ScreenRect_NodeScale_ShrinksAboutThePivotAndScalesChildren()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("parent", Vector2.Zero, new Vector2(200, 100));
        parent.Pivot = Vector2.Zero;
        parent.Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = ui.Rect("child", new Vector2(40, 0), new Vector2(20, 20), parent.Node);

        // The pivot is the bottom-left corner, so that corner stays on the screen centre (270,
        // 480) while 200x100 shrinks to 100x50.
        AssertRect(new Rect(270, 480, 100, 50), parent.ScreenRect);
        // Child centre: parent centre (320, 505) + 40 units at half scale = 340; size 10.
        AssertRect(new Rect(335, 500, 10, 10), child.ScreenRect);
    }

    [Fact]
    public void ScreenPointToLocalPoint_ScaledCanvas_ReturnsUnitsFromThePivot()
    {
        var ui = new UiFixture(1080, 1920);
        var rect = ui.Rect("r", new Vector2(50, 50), new Vector2(100, 100));

        // At scale 2 the pivot is at (540 + 100, 960 + 100). The point lies 30 pixels right of it
        // and 20 below, which is 15 and -10 units.
        Assert.True(rect.ScreenPointToLocalPoint(new Vector2(540 + 100 + 30, 960 + 100 - 20), out var local));

        Assert.Equal(new Vector2(15, -10), local);
    }

    [Fact]
    public void ScreenPointToLocalPoint_RectScaledToNothing_Fails()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("r", Vector2.Zero, new Vector2(100, 100));
        // With zero scale no pixel can be mapped back to units, so the failure has to come through
        // the return value.
        rect.Node.LocalScale = Vector3.Zero;

        Assert.False(rect.ScreenPointToLocalPoint(new Vector2(10, 10), out _));
    }

    [Fact]
    public void SetPivotScreenPosition_UnderScaledNestedParent_PutsThePivotOnThePoint()
    {
        var ui = new UiFixture(1080, 1920);
        var parent = ui.Rect("parent", new Vector2(-100, 30), new Vector2(300, 300));
        var rect = ui.Rect("r", new Vector2(5, 5), new Vector2(40, 40), parent.Node);
        rect.Pivot = new Vector2(0.25f, 0.75f);

        // The target is in pixels, so the setter has to undo both the canvas scale of 2 and the
        // parent's offset. The off-centre pivot lies 20 pixels left of and 20 above the
        // rectangle's centre, so placing the centre on the point would fail.
        rect.SetPivotScreenPosition(new Vector2(123, 456));

        var pivot = rect.PivotScreenPosition;
        Assert.Equal(123f, pivot.X, 3);
        Assert.Equal(456f, pivot.Y, 3);
    }

    /// <summary>
    /// The rectangle covers 220..320 by 455..505. Two opposite corners count as inside, and a tenth
    /// of a pixel beyond the left or top edge does not.
    /// </summary>
    [Theory]
    [InlineData(220, 455, true)]
    [InlineData(320, 505, true)]
    [InlineData(219.9f, 480, false)]
    [InlineData(270, 505.1f, false)]
    public void Contains_PointsOnAndAroundTheEdges_IncludesTheEdges(float x, float y, bool expected)
    {
        var ui = new UiFixture();
        var rect = ui.Rect("r", Vector2.Zero, new Vector2(100, 50));

        Assert.Equal(expected, rect.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void RootCanvas_NestedCanvas_IsFoundAboveIt()
    {
        var ui = new UiFixture();
        var inner = ui.Rect("inner", Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Canvas>();

        Assert.True(ui.Canvas.IsRootCanvas);
        Assert.False(inner.IsRootCanvas);
        Assert.Same(ui.Canvas, inner.RootCanvas);
    }

    /// <summary>
    /// Compares field by field to three decimals, since scaled float arithmetic need not match
    /// exactly.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
