/*
 * Checks rules that the layout of a catalogue level must keep whatever its style: parts do not
 * overlap, stages are filled, held parts follow their holders, and support links agree with the
 * geometry. Most theories take an id from LevelIds and rebuild that level through Layout, which
 * derives the random seed from the id. The other tests compare levels with one another, size the
 * bench recipe and offer the generator stage counts it must refuse. Tests share no changing state
 * of their own, so their order does not matter.
 */
using Halcyra.Authoring.Levels;
using Halcyra.Authoring.Tests.Fixtures;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Tests.Levels;

public sealed class LayoutInvariantTests
{
    /// <summary>
    /// Slack for faces that should meet exactly but differ by float rounding. The overlap test
    /// takes it off so that touching parts pass; Touching adds it so that a hairline gap passes.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Hands out ids rather than specs, so a failing case is named by its level; Layout looks the
    /// spec up again. The bench level is in All too, so these rules cover it along with the shipped
    /// levels.
    /// </summary>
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
        // First throws on an unknown id, so a mistyped one fails here.
        LevelSpec spec = LevelCatalogue.All.First(s => s.Id == id);
        // Apart from the id the seed's inputs are fixed, so tests that ask for the same level
        // examine the same building.
        return LayoutGenerator.Generate(spec.Style, spec.Stages, spec.Special, new CRandom(LevelGenerator.StreamSeed(1, id, 1)));
    }

    // The part at the end of a chain of holders: parts welded into one body share it.
    private static int WeldRoot(BuildingLayout layout, BuildingPart part)
    {
        // Holder 0 means not held, which works because ids start at 1. With part 9 held by 7 and 7
        // held by 4, the result is 4; a free part returns its own id. The walk ends because a
        // holder's id is lower than that of the part it holds, which
        // HeldParts_FollowAnOrdinaryHolderOfTheirStageAndTouchIt checks.
        while (part.Holder != 0)
        {
            part = layout[part.Holder];
        }

        return part.Id;
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Layout_AtHome_NoTwoPartsOverlapUnlessWeldedTogether(string id)
    {
        BuildingLayout layout = Layout(id);
        IReadOnlyList<BuildingPart> parts = layout.Parts;
        // Roots are worked out once a part, because the loops below compare them pair by pair:
        // 2000 parts make about two million pairs.
        int[] roots = [.. parts.Select(p => WeldRoot(layout, p))];
        for (int i = 0; i < parts.Count; i++)
        {
            Bounds a = parts[i].Bounds;
            // Starting at i + 1 visits a pair once and never sets a part against itself.
            for (int j = i + 1; j < parts.Count; j++)
            {
                if (roots[i] == roots[j])
                {
                    continue;
                }

                Bounds b = parts[j].Bounds;
                // Boxes overlap only when their ranges do on all three axes. A wall standing at
                // 3.0 on a slab whose top is 3.0 asks whether 3.0 < 2.999, which is false, so
                // resting on a part is not an overlap.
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
        // InRange includes both ends: with three stages, 0 to 2 pass.
        Assert.All(layout.Parts, p => Assert.InRange(p.Stage, 0, layout.StageCount - 1));
        for (int s = 0; s < layout.StageCount; s++)
        {
            Assert.NotEmpty(layout.InStage(s));
        }

        // Ids must run 1, 2, 3 and on in list order, without gaps. No part may take 0, since a
        // Holder of 0 means none.
        Assert.Equal(Enumerable.Range(1, layout.Parts.Count), layout.Parts.Select(p => p.Id));
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void HeldParts_FollowAnOrdinaryHolderOfTheirStageAndTouchIt(string id)
    {
        BuildingLayout layout = Layout(id);
        foreach (BuildingPart part in layout.Parts.Where(p => p.Holder != 0))
        {
            BuildingPart holder = layout[part.Holder];
            // Besides fixing the order, this rules out a ring of holders, on which WeldRoot would
            // never end.
            Assert.True(holder.Id < part.Id, $"#{part.Id} comes before its holder");
            Assert.False(part.IsSpecial || holder.IsSpecial);
            Assert.Equal(holder.Stage, part.Stage);
            // The holder must be the sole support, so nothing else can free a held part.
            Assert.Equal([holder.Id], part.Supports);
            Assert.False(part.IsReadyToRewind, $"#{part.Id} would fly home before its holder");
            Assert.True(Touching(part.Bounds, holder.Bounds), $"{part.Piece.Name} #{part.Id} is held by #{holder.Id} but does not touch it");
        }
    }

    /// <summary>
    /// Boxes that overlap count as touching too, since a held part may sit inside its holder, as a
    /// pane does in its window. Only a gap wider than Tolerance on some axis fails.
    /// </summary>
    private static bool Touching(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X + Tolerance && b.Min.X <= a.Max.X + Tolerance
        && a.Min.Y <= b.Max.Y + Tolerance && b.Min.Y <= a.Max.Y + Tolerance
        && a.Min.Z <= b.Max.Z + Tolerance && b.Min.Z <= a.Max.Z + Tolerance;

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
                // Equal stages are fine; only a support from a later stage would block the part
                // above.
                Assert.True(lower.Stage <= upper.Stage, $"#{upper.Id} waits on #{lower.Id} of a later stage and could never start");
                // A welded part may hang on its holder's side or sit inside it, so the resting
                // checks below do not apply; its contact is tested with Touching instead.
                if (upper.Holder == lower.Id)
                {
                    continue;
                }

                Assert.Equal(lower.Bounds.Max.Y, upper.Bounds.Min.Y, Tolerance);
                // The shared width on an axis is the smaller maximum less the larger minimum.
                // Ranges 0 to 3 and 2 to 5 share 3 - 2 = 1; ranges 0 to 3 and 3 to 6 share 0, so
                // parts that meet only along an edge do not rest on each other.
                float dx = MathF.Min(lower.Bounds.Max.X, upper.Bounds.Max.X) - MathF.Max(lower.Bounds.Min.X, upper.Bounds.Min.X);
                float dz = MathF.Min(lower.Bounds.Max.Z, upper.Bounds.Max.Z) - MathF.Max(lower.Bounds.Min.Z, upper.Bounds.Min.Z);
                Assert.True(dx > 0f && dz > 0f, $"#{upper.Id} is listed by #{lower.Id} but does not rest on it");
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
            // A held part at ground level is not counted as grounded: it still waits for its
            // holder.
            bool onGround = part.Bounds.Min.Y <= Tolerance && part.Holder == 0;
            Assert.Equal(onGround, part.IsReadyToRewind);
            if (!onGround)
            {
                Assert.NotEmpty(part.Supports);
                // Links must agree in both directions: a support that did not list this part among
                // its Neighbours could not free it.
                Assert.All(part.Supports, s => Assert.Contains(part.Id, layout[s].Neighbours));
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void SpecialParts_AreInTheSpecialStage_OutsideTheFaceOfTheirSide(string id)
    {
        BuildingLayout layout = Layout(id);
        // The face is the wall line with its columns; awnings, steps and porticos stand before it.
        var structure = layout.Parts.Where(p => p.Piece.Kind == KitKind.Column).ToList();
        // Max and Min throw on an empty list, so a level without columns fails here.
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
            // The numeric value of a FaceSide is also the yaw in degrees, so renumbering the enum
            // would turn the parts.
            Assert.Equal((float)part.Side, part.YawDegrees);
            Bounds b = part.Bounds;
            // A part's box may start up to 0.25 behind the face line. With front at 6, a box
            // starting at 5.8 passes and one at 5.7 fails. A special part with no side falls to
            // the last arm and fails.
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
        Assert.True(layouts.Count >= 12);
        Assert.InRange(layouts[0].Layout.Parts.Count, 35, 50);
        Assert.InRange(layouts[^1].Layout.Parts.Count, 850, 950);
        // The order of Shipped matters: a level must have more parts than the one before it, so a
        // new level has to go in at the place its size gives it.
        for (int i = 1; i < layouts.Count; i++)
        {
            Assert.True(layouts[i].Layout.Parts.Count > layouts[i - 1].Layout.Parts.Count, $"{layouts[i].Spec.Id} is no larger than the level before it");
        }

        Assert.All(layouts, l => Assert.InRange(l.Layout.StageCount, 2, 5));
        Assert.All(layouts, l => Assert.False(l.Spec.BenchOnly));
        Assert.True(layouts.Count(l => l.Layout.SpecialStage >= 0) >= 4);
        Assert.Contains(layouts, l => l.Spec.Special && l.Spec.Tutorial);
        // At least one level with a special stage must leave some side without special parts.
        Assert.Contains(layouts, l => l.Layout.SpecialStage >= 0
            && Enum.GetValues<FaceSide>().Any(side => side != FaceSide.None && !l.Layout.Parts.Any(p => p.IsSpecial && p.Side == side)));
        Assert.Contains(layouts, l => l.Spec.Destruction.Kind == DestructionKind.Blast);
        Assert.Contains(layouts, l => l.Spec.Destruction.Kind == DestructionKind.WreckingBall);
        Assert.Contains(layouts, l => l.Spec.RewindMode == Vendrel.Halcyra.Rewind.Data.ERewindMode.FrameByFrame);
        Assert.Contains(layouts, l => l.Spec.RewindMode == Vendrel.Halcyra.Rewind.Data.ERewindMode.InterpolateLastFrame);
        Assert.Contains(layouts, l => l.Spec.UseWorldSpace);
        Assert.Contains(layouts, l => !l.Spec.UseWorldSpace);
        Assert.Contains(layouts, l => l.Spec.AllowAutoComplete);
        Assert.Equal(layouts.Count, layouts.Select(l => l.Spec.Title).Distinct().Count());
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

        // The count may miss the request by a fifth either way: asking for 1000 accepts 800 to
        // 1200.
        Assert.InRange(layout.Parts.Count, parts * 0.8, parts * 1.2);
        Assert.Equal($"bench-{parts}", spec.Id);
        Assert.True(spec.BenchOnly);
        // The height stays that of the bench recipe, so size has to come from the footprint, which
        // must be one square block.
        Assert.Equal(LevelCatalogue.Bench.Style.Floors, spec.Style.Floors);
        Block block = Assert.Single(spec.Style.Blocks);
        Assert.Equal(block.Width, block.Depth);
    }

    [Fact]
    public void Catalogue_Levels_EachHasItsOwnMassing()
    {
        // Footprint, heights, roofs and towers: no two levels share all of them.
        static string Massing(LevelSpec spec) =>
            string.Join(";", spec.Style.Blocks.Select(b => $"{b.Width}x{b.Depth}x{b.Floors}{b.Roof}"))
            + "|" + string.Join(";", spec.Style.Towers.Select(t => $"{t.Floors}{t.Lighthouse}"));
        // The key leaves out where blocks and towers stand on the grid, so two levels that differ
        // only in that count as the same and fail.
        Assert.Equal(LevelCatalogue.Shipped.Count, LevelCatalogue.Shipped.Select(Massing).Distinct().Count());
        Assert.Contains(LevelCatalogue.Shipped, s => s.Style.Blocks.Count > 1);
        Assert.Contains(LevelCatalogue.Shipped, s => s.Style.Towers.Count > 0);
        Assert.Contains(LevelCatalogue.Shipped, s => s.Style.GroundStorey > s.Style.Storey);
        // A new RoofKind fails here until a shipped level uses it.
        foreach (RoofKind roof in Enum.GetValues<RoofKind>())
        {
            Assert.Contains(LevelCatalogue.Shipped, s => s.Style.Blocks.Any(b => b.Roof == roof));
        }
    }

    /// <summary>
    /// Two storeys and a roof allow at most three stages, so 0 and 4 lie just outside the range.
    /// ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(2, 0)] // no stage at all
    [InlineData(2, 4)] // more stages than storeys plus roof
    public void Generate_ImpossibleStageCount_Throws(int floors, int stages)
    {
        Assert.ThrowsAny<ArgumentException>(() => LayoutGenerator.Generate(TestStyles.Box(2, 2, floors), stages, false, new CRandom(1)));
    }
}
