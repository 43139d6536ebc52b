using Halcyra.Authoring.Levels;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Tests.Levels;

public sealed class LayoutInvariantTests
{
    private const float Tolerance = 1e-3f;

    public static TheoryData<string> LevelIds()
    {
        var data = new TheoryData<string>();
        foreach (LevelSpec spec in LevelCatalogue.All)
        {
            data.Add(spec.Id);
        }

        return data;
    }

    private static BuildingLayout Layout(string id)
    {
        LevelSpec spec = LevelCatalogue.All.First(s => s.Id == id);
        return LayoutGenerator.Generate(spec.Style, spec.Stages, spec.Special, new CRandom(LevelGenerator.StreamSeed(1, id, 1)));
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Layout_AtHome_NoTwoPartsOverlap(string id)
    {
        BuildingLayout layout = Layout(id);
        IReadOnlyList<BuildingPart> parts = layout.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            Bounds a = parts[i].Bounds;
            for (int j = i + 1; j < parts.Count; j++)
            {
                Bounds b = parts[j].Bounds;
                bool overlap = a.Min.X < b.Max.X - Tolerance && b.Min.X < a.Max.X - Tolerance
                    && a.Min.Y < b.Max.Y - Tolerance && b.Min.Y < a.Max.Y - Tolerance
                    && a.Min.Z < b.Max.Z - Tolerance && b.Min.Z < a.Max.Z - Tolerance;
                Assert.False(overlap, $"{parts[i].Piece.Name} #{parts[i].Id} overlaps {parts[j].Piece.Name} #{parts[j].Id}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Layout_Stages_EveryPartHasOneAndNoStageIsEmpty(string id)
    {
        BuildingLayout layout = Layout(id);
        Assert.All(layout.Parts, p => Assert.InRange(p.Stage, 0, layout.StageCount - 1));
        for (int s = 0; s < layout.StageCount; s++)
        {
            Assert.NotEmpty(layout.InStage(s));
        }

        Assert.Equal(Enumerable.Range(1, layout.Parts.Count), layout.Parts.Select(p => p.Id));
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Neighbours_OfEveryPart_RestOnItAndAreNotInAnEarlierStage(string id)
    {
        BuildingLayout layout = Layout(id);
        foreach (BuildingPart lower in layout.Parts)
        {
            foreach (int n in lower.Neighbours)
            {
                BuildingPart upper = layout[n];
                Assert.False(upper.IsSpecial);
                Assert.Equal(lower.Bounds.Max.Y, upper.Bounds.Min.Y, Tolerance);
                float dx = MathF.Min(lower.Bounds.Max.X, upper.Bounds.Max.X) - MathF.Max(lower.Bounds.Min.X, upper.Bounds.Min.X);
                float dz = MathF.Min(lower.Bounds.Max.Z, upper.Bounds.Max.Z) - MathF.Max(lower.Bounds.Min.Z, upper.Bounds.Min.Z);
                Assert.True(dx > 0f && dz > 0f, $"#{upper.Id} is listed by #{lower.Id} but does not rest on it");
                Assert.True(lower.Stage <= upper.Stage, $"#{upper.Id} waits on #{lower.Id} of a later stage and could never start");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Readiness_EveryOrdinaryPart_IsReadyOnTheGroundOrFreedByAPartBelow(string id)
    {
        BuildingLayout layout = Layout(id);
        foreach (BuildingPart part in layout.Parts.Where(p => !p.IsSpecial))
        {
            bool onGround = part.Bounds.Min.Y <= Tolerance;
            Assert.Equal(onGround, part.IsReadyToRewind);
            if (!onGround)
            {
                Assert.NotEmpty(part.Supports);
                Assert.All(part.Supports, s => Assert.Contains(part.Id, layout[s].Neighbours));
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void SpecialParts_AreInTheSpecialStage_OutsideTheFaceOfTheirSide(string id)
    {
        BuildingLayout layout = Layout(id);
        var structure = layout.Parts.Where(p => !p.IsSpecial).ToList();
        float front = structure.Max(p => p.Bounds.Max.Z);
        float back = structure.Min(p => p.Bounds.Min.Z);
        float right = structure.Max(p => p.Bounds.Max.X);
        float left = structure.Min(p => p.Bounds.Min.X);
        foreach (BuildingPart part in layout.Parts)
        {
            if (!part.IsSpecial)
            {
                Assert.Equal(FaceSide.None, part.Side);
                Assert.NotEqual(layout.SpecialStage, part.Stage);
                continue;
            }

            Assert.Equal(layout.SpecialStage, part.Stage);
            Assert.True(part.IsReadyToRewind);
            Assert.Empty(part.Neighbours);
            Assert.Equal((float)part.Side, part.YawDegrees);
            Bounds b = part.Bounds;
            bool outside = part.Side switch
            {
                FaceSide.Front => b.Min.Z > front - 0.25f,
                FaceSide.Back => b.Max.Z < back + 0.25f,
                FaceSide.Right => b.Min.X > right - 0.25f,
                FaceSide.Left => b.Max.X < left + 0.25f,
                _ => false,
            };
            Assert.True(outside, $"{part.Piece.Name} #{part.Id} is not on the {part.Side} face");
        }
    }

    [Fact]
    public void Catalogue_Levels_CoverWhatTheGameNeeds()
    {
        var layouts = LevelCatalogue.Shipped.Select(s => (Spec: s, Layout: Layout(s.Id))).ToList();
        Assert.True(layouts.Count >= 6);
        Assert.InRange(layouts[0].Layout.Parts.Count, 35, 50);
        Assert.InRange(layouts.Max(l => l.Layout.Parts.Count), 550, 650);
        Assert.All(layouts, l => Assert.InRange(l.Layout.StageCount, 2, 5));
        Assert.All(layouts, l => Assert.False(l.Spec.BenchOnly));
        Assert.Contains(layouts, l => l.Spec.Special && l.Spec.Tutorial);
        Assert.Contains(layouts, l => l.Layout.SpecialStage >= 0
            && Enum.GetValues<FaceSide>().Any(side => side != FaceSide.None && !l.Layout.Parts.Any(p => p.IsSpecial && p.Side == side)));
        Assert.Contains(layouts, l => l.Spec.RewindMode == Vendrel.Halcyra.Rewind.Data.ERewindMode.FrameByFrame);
        Assert.Contains(layouts, l => l.Spec.RewindMode == Vendrel.Halcyra.Rewind.Data.ERewindMode.InterpolateLastFrame);
        Assert.Contains(layouts, l => l.Spec.UseWorldSpace);
        Assert.Contains(layouts, l => !l.Spec.UseWorldSpace);
        Assert.Contains(layouts, l => l.Spec.AllowAutoComplete);
        Assert.Equal(layouts.Count, layouts.Select(l => (l.Spec.Style.BaysX, l.Spec.Style.BaysZ, l.Spec.Style.Floors, l.Spec.Style.Roof)).Distinct().Count());
        Assert.InRange(Layout(LevelCatalogue.BenchId).Parts.Count, 1950, 2050);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(4000)]
    [InlineData(8000)]
    public void BenchOfParts_AnySize_IsTheBenchRecipeOnAFootprintNearThatSize(int parts)
    {
        LevelSpec spec = LevelCatalogue.BenchOfParts(parts);
        BuildingLayout layout = LayoutGenerator.Generate(spec.Style, spec.Stages, spec.Special, new Utility.CRandom(1));

        Assert.InRange(layout.Parts.Count, parts * 0.8, parts * 1.2);
        Assert.Equal($"bench-{parts}", spec.Id);
        Assert.True(spec.BenchOnly);
        Assert.Equal(LevelCatalogue.Bench.Style.Floors, spec.Style.Floors);
        Assert.Equal(spec.Style.BaysX, spec.Style.BaysZ);
    }

    [Theory]
    [InlineData(2, 4, 0)] // more stages than storeys plus roof
    [InlineData(2, 0, 0)] // no stage at all
    [InlineData(2, 2, 1)] // a setback that leaves no bays
    public void Generate_ImpossibleStyle_Throws(int floors, int stages, int setbackBays)
    {
        var style = new BuildingStyle
        {
            Floors = floors, BaysX = 2, BaysZ = 2, SetbackFloor = setbackBays > 0 ? 1 : 0, SetbackBays = setbackBays,
            Palette = new BuildingPalette(Color.White, Color.Black, Color.White, Color.Black, Color.White),
        };
        Assert.ThrowsAny<ArgumentException>(() => LayoutGenerator.Generate(style, stages, false, new CRandom(1)));
    }
}
