using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Levels;

/// <summary>Lays a building out from its style: blocks of storeys on one bay grid, their roofs, towers and face decor.</summary>
public static class LayoutGenerator
{
    /// <summary>Faces touching closer than this count as resting on one another.</summary>
    public const float ContactTolerance = 1e-3f;

    /// <param name="normalStages">Recorded stages, bottom up; at most one per storey plus one for the roof.</param>
    /// <param name="special">Adds a last stage with the face decor.</param>
    public static BuildingLayout Generate(BuildingStyle style, int normalStages, bool special, CRandom random)
    {
        Validate(style, normalStages);
        var parts = new List<BuildingPart>();
        var builder = new LayoutBuilder(style, parts, random);
        builder.Build();
        int ordinary = parts.Count;
        if (special)
        {
            builder.AddDecor();
        }

        int floors = style.Floors;
        for (int i = 0; i < parts.Count; i++)
        {
            BuildingPart part = parts[i];
            part.Stage = part.IsSpecial ? normalStages : StageOfFloor(part.Floor, floors, normalStages);
        }

        LinkSupports(parts, ordinary);
        return new BuildingLayout(style, parts, normalStages + (special ? 1 : 0), special ? normalStages : -1, builder.Masses);
    }

    /// <summary>Storeys split evenly, bottom up; the roof goes with the top storey, or gets its own stage.</summary>
    public static int StageOfFloor(int floor, int floors, int stages)
    {
        if (stages == floors + 1)
        {
            return Math.Min(floor, stages - 1);
        }

        return floor >= floors ? stages - 1 : Math.Min(stages - 1, floor * stages / floors);
    }

    // A part rests on every ordinary part whose top meets its bottom over some area; it becomes ready when
    // the first of them starts, so those list it as a neighbour. A part set into another rests on its holder alone.
    private static void LinkSupports(List<BuildingPart> parts, int ordinary)
    {
        for (int i = 0; i < ordinary; i++)
        {
            BuildingPart upper = parts[i];
            if (upper.Holder != 0)
            {
                upper.Supports.Add(upper.Holder);
                parts[upper.Holder - 1].Neighbours.Add(upper.Id);
                continue;
            }

            Bounds a = upper.Bounds;
            if (a.Min.Y <= ContactTolerance)
            {
                continue;
            }

            for (int j = 0; j < ordinary; j++)
            {
                BuildingPart lower = parts[j];
                Bounds b = lower.Bounds;
                if (i == j || lower.Holder != 0 || MathF.Abs(b.Max.Y - a.Min.Y) > ContactTolerance)
                {
                    continue;
                }

                float dx = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
                float dz = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
                if (dx > ContactTolerance && dz > ContactTolerance)
                {
                    upper.Supports.Add(lower.Id);
                    lower.Neighbours.Add(upper.Id);
                }
            }
        }

        foreach (BuildingPart part in parts)
        {
            part.Supports.Sort();
            part.Neighbours.Sort();
            bool onGround = part.Bounds.Min.Y <= ContactTolerance && part.Holder == 0;
            part.IsReadyToRewind = part.IsSpecial || onGround || part.Supports.Count == 0;
        }
    }

    private static void Validate(BuildingStyle style, int normalStages)
    {
        if (!Kit.BayWidths.Contains(style.Bay) || !Kit.StoreyHeights.Contains(style.Storey)
            || (style.GroundStorey > 0f && !Kit.StoreyHeights.Contains(style.GroundStorey)))
        {
            throw new ArgumentException($"the kit has no bay of {style.Bay} or storey of {style.Storey} / {style.GroundStorey}", nameof(style));
        }

        if (style.Blocks.Count == 0)
        {
            throw new ArgumentException("a building needs at least one block", nameof(style));
        }

        foreach (Block block in style.Blocks)
        {
            if (block.Floors < 1 || block.Width < 1 || block.Depth < 1)
            {
                throw new ArgumentException($"block {block} needs at least one storey and one bay each way", nameof(style));
            }

            if (block.Roof is RoofKind.Pyramid or RoofKind.Spire && (block.Width != 1 || block.Depth != 1))
            {
                throw new ArgumentException($"block {block}: a pyramid or spire caps a tower of one bay", nameof(style));
            }

            if (block.Roof == RoofKind.Gable && !Kit.RoofSpans.Contains(block.RidgeAlongZ ? block.Width : block.Depth))
            {
                throw new ArgumentException($"block {block}: the kit has gable roofs over {string.Join(", ", Kit.RoofSpans)} bays", nameof(style));
            }

            if (block.Roof == RoofKind.Hip && ((block.RidgeAlongZ ? block.Width : block.Depth) != Kit.HipSpan || (block.RidgeAlongZ ? block.Depth : block.Width) < 2))
            {
                throw new ArgumentException($"block {block}: a hip roof spans {Kit.HipSpan} bays and runs at least 2", nameof(style));
            }
        }

        foreach (RoundTower tower in style.Towers)
        {
            if (!Kit.DrumRadii.Contains(tower.Radius) || tower.Radius > (style.Bay * 0.5f) - (Kit.ColumnSize * 0.5f) + 1e-4f)
            {
                throw new ArgumentException($"tower {tower}: the kit has drums of {string.Join(", ", Kit.DrumRadii)} m radius, at most half a bay less a column", nameof(style));
            }

            if (style.Blocks.Any(b => b.Covers(tower.I, tower.J)) || tower.Floors < 1)
            {
                throw new ArgumentException($"tower {tower} needs a cell of its own and a storey", nameof(style));
            }
        }

        int floors = style.Floors;
        if (normalStages < 1 || normalStages > floors + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(normalStages), normalStages, $"1 to {floors + 1} stages for {floors} storeys");
        }
    }
}
