using System.Numerics;
using Halcyra.Authoring.Levels;
using Halcyra.Authoring.Tests.Fixtures;
using Utility;

namespace Halcyra.Authoring.Tests.Levels;

/// <summary>Blocks on one bay grid: walls where built meets unbuilt, roofs where a block ends, and what cannot be built.</summary>
public sealed class LayoutFootprintTests
{
    private const float Tolerance = 1e-3f;

    private static readonly KitKind[] s_panels = [KitKind.Wall, KitKind.Window, KitKind.Door, KitKind.Shopfront, KitKind.Garage];

    private static BuildingLayout Generate(BuildingStyle style, int stages = 1) => LayoutGenerator.Generate(style, stages, false, new CRandom(5));

    private static BuildingStyle Blocks(params Block[] blocks) => TestStyles.Box(1, 1, 1) with { Blocks = blocks };

    private static List<BuildingPart> Of(BuildingLayout layout, params KitKind[] kinds) => [.. layout.Parts.Where(p => kinds.Contains(p.Piece.Kind))];

    [Fact]
    public void LShape_Walls_StandOnTheOutlineOnlyAndFaceOut()
    {
        // Three cells of 3 m: (0,0), (1,0) and (0,1); the inner corner is at grid point (1,1).
        BuildingLayout layout = Generate(Blocks(new Block(0, 0, 2, 1, 1), new Block(0, 1, 1, 2, 1)));
        List<BuildingPart> panels = Of(layout, s_panels);
        Assert.Equal(8, panels.Count);
        Vector3 centre = layout.Bounds.Center with { Y = 0f };
        foreach (BuildingPart panel in panels)
        {
            // Out of the building is the panel's +z: the point a step out must be off the footprint.
            Vector3 outside = panel.Position + Vector3.Transform(new Vector3(0f, 0f, 0.5f), panel.Rotation);
            Vector3 inside = panel.Position + Vector3.Transform(new Vector3(0f, 0f, -0.5f), panel.Rotation);
            Assert.False(OnFootprint(layout, outside), $"#{panel.Id} at {panel.Position} faces into the building");
            Assert.True(OnFootprint(layout, inside), $"#{panel.Id} at {panel.Position} has nothing behind it");
        }

        // One slab a cell, and a column at every outline corner, the inner corner too.
        Assert.Equal(3, Of(layout, KitKind.Slab).Count);
        Assert.Equal(8, Of(layout, KitKind.Column).Count);
        Assert.Equal(layout.Bounds.Center.X, centre.X, Tolerance);
    }

    // Inside a cell of the layout's footprint (cells of 3 m).
    private static bool OnFootprint(BuildingLayout layout, Vector3 point) =>
        layout.Parts.Any(p => p.Piece.Kind == KitKind.Slab
            && MathF.Abs(point.X - p.Position.X) < 1.5f && MathF.Abs(point.Z - p.Position.Z) < 1.5f);

    [Fact]
    public void Setback_LowerRoof_HasParapetsOnItsOutsideAndNoPierWhereTheTowerStands()
    {
        BuildingLayout layout = Generate(Blocks(new Block(0, 0, 3, 3, 1), new Block(1, 1, 2, 2, 2)), 3);
        float lowRoof = 3f;
        List<BuildingPart> parapets = Of(layout, KitKind.Parapet);
        Assert.Equal(12 + 4, parapets.Count);
        Assert.Equal(12, parapets.Count(p => MathF.Abs(p.Bounds.Min.Y - lowRoof) < Tolerance));
        // The tower's walls on the storey above the low roof, and none of the low roof's parapets against them.
        Assert.Equal(4, Of(layout, s_panels).Count(p => p.Floor == 1));
        Assert.DoesNotContain(parapets, p => p.Floor == 1 && MathF.Abs(p.Position.X) < 1.6f && MathF.Abs(p.Position.Z) < 1.6f);
        // Piers: the low roof's 12 outline points; the tower's four corners carry its columns instead.
        Assert.Equal(12, Of(layout, KitKind.Pier).Count(p => MathF.Abs(p.Bounds.Min.Y - lowRoof) < Tolerance));
        Assert.Equal(4, Of(layout, KitKind.Pier).Count(p => p.Bounds.Min.Y > lowRoof + 1f));
    }

    [Fact]
    public void Windows_OfABayPosition_LineUpStoreyOverStorey()
    {
        BuildingLayout layout = Generate(TestStyles.Box(4, 3, 5, windows: 0.5f), 2);
        var upper = Of(layout, KitKind.Wall, KitKind.Window).Where(p => p.Floor > 0).ToList();
        foreach (var column in upper.GroupBy(p => (MathF.Round(p.Position.X * 10f), MathF.Round(p.Position.Z * 10f), p.YawDegrees)))
        {
            Assert.Single(column.Select(p => p.Piece.Kind).Distinct());
        }

        Assert.Contains(upper, p => p.Piece.Kind == KitKind.Window);
        Assert.Contains(upper, p => p.Piece.Kind == KitKind.Wall);
    }

    [Fact]
    public void Window_Fittings_SitInsideTheOpeningOfTheirPanel()
    {
        BuildingLayout layout = Generate(TestStyles.Box(2, 2, 1, windows: 1f));
        foreach (BuildingPart pane in Of(layout, KitKind.Pane))
        {
            BuildingPart panel = layout[pane.Holder];
            Assert.Equal(KitKind.Window, panel.Piece.Kind);
            Assert.True(Inside(pane.Bounds, panel.Bounds), $"pane #{pane.Id} pokes out of panel #{panel.Id}");
        }

        Assert.Equal(Of(layout, KitKind.Window).Count, Of(layout, KitKind.WindowFrame).Count);
    }

    private static bool Inside(Halcyra.Platform.Bounds inner, Halcyra.Platform.Bounds outer) =>
        inner.Min.X >= outer.Min.X - Tolerance && inner.Min.Y >= outer.Min.Y - Tolerance && inner.Min.Z >= outer.Min.Z - Tolerance
        && inner.Max.X <= outer.Max.X + Tolerance && inner.Max.Y <= outer.Max.Y + Tolerance && inner.Max.Z <= outer.Max.Z + Tolerance;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GableRoof_SlopesMeetAtTheRidgeWithAGableAtEachEnd(bool alongZ)
    {
        BuildingLayout layout = Generate(TestStyles.Box(3, 2, 1, RoofKind.Gable) with
        {
            Blocks = [new Block(0, 0, alongZ ? 2 : 3, alongZ ? 3 : 2, 1) { Roof = RoofKind.Gable, RidgeAlongZ = alongZ }],
        }, 2);
        List<BuildingPart> slopes = Of(layout, KitKind.RoofSlope);
        List<BuildingPart> gables = Of(layout, KitKind.Gable);
        Assert.Equal(6, slopes.Count);
        Assert.Equal(2, gables.Count);
        float rise = Kit.RoofRise(3f, 2);
        Assert.All(slopes, s => Assert.Equal(3f + rise, s.Bounds.Max.Y, Tolerance));
        // Both slopes of a pair start at the ridge line and reach past the walls by the eaves.
        // The grid is centred on the block, so the ridge runs through the origin.
        const float ridge = 0f;
        foreach (BuildingPart s in slopes)
        {
            float near = alongZ ? MathF.Min(MathF.Abs(s.Bounds.Min.X - ridge), MathF.Abs(s.Bounds.Max.X - ridge)) : MathF.Min(MathF.Abs(s.Bounds.Min.Z - ridge), MathF.Abs(s.Bounds.Max.Z - ridge));
            Assert.True(near < Tolerance, $"slope #{s.Id} does not reach the ridge");
        }

        // The gables face along the ridge, on the outside of the end walls.
        Assert.All(gables, g => Assert.Equal(alongZ ? 0f : 90f, g.YawDegrees % 180f));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void HipRoof_SlopesRunBetweenTwoSlopingEndsAndNoGable(bool alongZ, int length)
    {
        BuildingLayout layout = Generate(TestStyles.Box(3, 2, 1) with
        {
            Blocks = [new Block(0, 0, alongZ ? 2 : length, alongZ ? length : 2, 1) { Roof = RoofKind.Hip, RidgeAlongZ = alongZ }],
        }, 2);
        List<BuildingPart> slopes = Of(layout, KitKind.RoofSlope);
        List<BuildingPart> ends = Of(layout, KitKind.HipEnd);
        Assert.Empty(Of(layout, KitKind.Gable));
        Assert.Equal(2 * (length - 2), slopes.Count);
        Assert.Equal(2, ends.Count);
        float top = 3f + Kit.RoofRise(3f, Kit.HipSpan);
        Assert.All(slopes.Concat(ends), p => Assert.Equal(top, p.Bounds.Max.Y, Tolerance));

        // The ends reach out over the end walls by the eaves and back to where the side slopes begin,
        // so together the roof covers the whole length once.
        float half = (length * 3f * 0.5f) + Kit.EaveOverhang;
        float Along(Halcyra.Platform.Bounds b, bool max) => alongZ ? (max ? b.Max.Z : b.Min.Z) : (max ? b.Max.X : b.Min.X);
        var spans = slopes.Where(p => (alongZ ? p.Position.X : p.Position.Z) > 0f).Concat(ends)
            .Select(p => (Min: Along(p.Bounds, false), Max: Along(p.Bounds, true))).OrderBy(r => r.Min).ToList();
        Assert.Equal(-half, spans[0].Min, Tolerance);
        Assert.Equal(half, spans[^1].Max, Tolerance);
        for (int k = 1; k < spans.Count; k++)
        {
            Assert.Equal(spans[k - 1].Max, spans[k].Min, Tolerance);
        }

        // Each end faces out along the ridge and rests on the top slabs.
        Assert.All(ends, e => Assert.Equal(alongZ ? 0f : 90f, e.YawDegrees % 180f));
        Assert.All(ends, e => Assert.NotEmpty(e.Supports));
    }

    public static TheoryData<string, Block[], RoundTower[]> Impossible => new()
    {
        { "hip over three bays", [new Block(0, 0, 3, 3, 1) { Roof = RoofKind.Hip }], [] },
        { "hip one bay long", [new Block(0, 0, 1, 2, 1) { Roof = RoofKind.Hip }], [] },
        { "gable beside a taller block", [new Block(0, 0, 2, 2, 1) { Roof = RoofKind.Gable }, new Block(2, 0, 3, 1, 3)], [] },
        { "gable beside one as tall", [new Block(0, 0, 2, 2, 2) { Roof = RoofKind.Gable }, new Block(2, 0, 3, 1, 2)], [] },
        { "gable over a span the kit lacks", [new Block(0, 0, 2, 4, 1) { Roof = RoofKind.Gable }], [] },
        { "spire over two bays", [new Block(0, 0, 2, 1, 3) { Roof = RoofKind.Spire }], [] },
        { "tower on a block's cell", [new Block(0, 0, 2, 2, 1)], [new RoundTower(1, 1, 3, 1.2f)] },
        { "drum too wide for its cell", [new Block(0, 0, 1, 1, 1)], [new RoundTower(2, 0, 3, 1.6f)] },
        { "no blocks", [], [] },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void Generate_ImpossibleMassing_Throws(string what, Block[] blocks, RoundTower[] towers)
    {
        var style = Blocks(blocks) with { Towers = towers };
        var error = Assert.ThrowsAny<ArgumentException>(() => Generate(style));
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void Lighthouse_StandsDrumOnDrumAndItsTopRidesOnTheGallery()
    {
        var style = Blocks(new Block(0, 0, 1, 1, 1)) with { Towers = [new RoundTower(1, 0, 4, 1.2f) { Lighthouse = true }] };
        BuildingLayout layout = Generate(style, 2);
        List<BuildingPart> drums = [.. Of(layout, KitKind.Drum).Where(p => p.Holder == 0).OrderBy(p => p.Position.Y)];
        Assert.Equal(5, drums.Count);
        for (int i = 1; i < drums.Count; i++)
        {
            Assert.Contains(drums[i - 1].Id, drums[i].Supports);
        }

        // Rail and lamp room on the gallery, the cap on the lamp room: one welded top.
        BuildingPart gallery = drums[^1];
        List<BuildingPart> onGallery = [.. layout.Parts.Where(p => p.Holder == gallery.Id)];
        Assert.Equal([KitKind.Ring, KitKind.Drum], onGallery.Select(p => p.Piece.Kind));
        Assert.Contains(layout.Parts, p => p.Holder == onGallery[1].Id && p.Piece.Kind == KitKind.Cone);
    }
}
