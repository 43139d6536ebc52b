using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>The shipped levels in play order, from a gentle first house to a large hotel, and the bench level.</summary>
public static class LevelCatalogue
{
    public const string BenchId = "bench-2000";

    /// <summary>The range of sizes <see cref="BenchOfParts"/> makes.</summary>
    public const int MinBenchParts = 100;

    public const int MaxBenchParts = 40000;

    private const int BenchParts = 2000;

    private static readonly FaceDecor None = FaceDecor.None;

    public static IReadOnlyList<LevelSpec> Shipped { get; } =
    [
        new LevelSpec
        {
            Id = "01-cottage",
            Title = "Cottage",
            Style = new BuildingStyle
            {
                BaysX = 2, BaysZ = 2, Bay = 3f, Storey = 3f, Floors = 2, InteriorColumns = false, WindowShare = 0.7f,
                Roof = RoofKind.Sawtooth,
                Palette = Palette(0.93f, 0.86f, 0.74f, 0.45f, 0.3f, 0.22f, 0.75f, 0.73f, 0.7f, 0.62f, 0.25f, 0.2f, 0.3f, 0.55f, 0.35f),
            },
            Stages = 2,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0.2f, 0.05f, 0.3f), Speed = 6f, Shake = 1f },
            GhostColor = new Color(0.6f, 0.9f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "02-corner-shop",
            Title = "Corner Shop",
            Style = new BuildingStyle
            {
                BaysX = 3, BaysZ = 2, Bay = 3f, Storey = 3.5f, Floors = 3, WindowShare = 0.55f, Roof = RoofKind.Parapet, RooftopItems = 2,
                Decor = [FaceDecor.Signs, FaceDecor.BladeSigns, FaceDecor.Balconies, FaceDecor.Signs],
                VoxelDecor = true,
                Palette = Palette(0.78f, 0.42f, 0.32f, 0.9f, 0.88f, 0.8f, 0.55f, 0.55f, 0.58f, 0.3f, 0.3f, 0.33f, 0.15f, 0.55f, 0.75f),
            },
            Stages = 3,
            Special = true,
            Tutorial = true,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(-0.4f, 0.05f, 0.5f), Speed = 8f },
            RewindMode = ERewindMode.InterpolateLastFrame,
            AllowAutoComplete = true,
            AutoCompleteThreshold = 10,
            AutoCompleteDelay = 5f,
            GhostColor = new Color(0.7f, 0.95f, 0.85f, 0.35f),
        },
        new LevelSpec
        {
            Id = "03-workshop",
            Title = "Workshop",
            Style = new BuildingStyle
            {
                BaysX = 5, BaysZ = 3, Bay = 4f, Storey = 3.5f, Floors = 2, WindowShare = 0.8f, Roof = RoofKind.Sawtooth,
                Palette = Palette(0.55f, 0.6f, 0.62f, 0.2f, 0.35f, 0.45f, 0.7f, 0.7f, 0.68f, 0.35f, 0.38f, 0.42f, 0.95f, 0.7f, 0.15f),
            },
            Stages = 3,
            Destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(-1f, 0.35f, 0.2f), Speed = 9f, BallRadius = 1.6f },
            UseWorldSpace = false,
            AllowAutoComplete = true,
            AutoCompleteThreshold = 15,
            AutoCompleteDelay = 4f,
            GhostColor = new Color(1f, 0.85f, 0.55f, 0.35f),
        },
        new LevelSpec
        {
            Id = "04-tenement",
            Title = "Tenement",
            Style = new BuildingStyle
            {
                BaysX = 3, BaysZ = 3, Bay = 3f, Storey = 3f, Floors = 6, WindowShare = 0.65f, Roof = RoofKind.Parapet, RooftopItems = 3,
                // The back faces a party wall: that side has nothing to restore.
                Decor = [FaceDecor.Balconies, FaceDecor.BladeSigns, None, FaceDecor.Signs | FaceDecor.Balconies],
                VoxelDecor = true,
                Palette = Palette(0.86f, 0.78f, 0.55f, 0.35f, 0.25f, 0.2f, 0.68f, 0.64f, 0.6f, 0.45f, 0.3f, 0.25f, 0.2f, 0.45f, 0.3f),
            },
            Stages = 4,
            Special = true,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0.5f, 0.05f, -0.3f), Speed = 9f },
            RewindMode = ERewindMode.InterpolateLastFrame,
            UseWorldSpace = false,
            AllowAutoComplete = true,
            AutoCompleteThreshold = 10,
            AutoCompleteDelay = 5f,
            GhostColor = new Color(0.85f, 0.75f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "05-office-tower",
            Title = "Office Tower",
            Style = new BuildingStyle
            {
                BaysX = 4, BaysZ = 4, Bay = 3f, Storey = 3.5f, Floors = 8, SetbackFloor = 5, SetbackBays = 1, WindowShare = 0.9f,
                Roof = RoofKind.Parapet, RooftopItems = 2,
                Palette = Palette(0.45f, 0.6f, 0.72f, 0.85f, 0.87f, 0.9f, 0.6f, 0.62f, 0.65f, 0.25f, 0.27f, 0.3f, 0.9f, 0.25f, 0.2f),
            },
            Stages = 4,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0f, 0.03f, 0f), Speed = 10f },
            GhostColor = new Color(0.55f, 0.85f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "06-grand-hotel",
            Title = "Grand Hotel",
            Style = new BuildingStyle
            {
                BaysX = 6, BaysZ = 4, Bay = 3f, Storey = 3f, Floors = 7, WindowShare = 0.75f, Roof = RoofKind.Parapet, RooftopItems = 4,
                Decor = [FaceDecor.Balconies | FaceDecor.Signs, FaceDecor.BladeSigns, FaceDecor.Balconies, FaceDecor.Signs],
                Palette = Palette(0.92f, 0.9f, 0.85f, 0.6f, 0.5f, 0.3f, 0.8f, 0.78f, 0.74f, 0.35f, 0.45f, 0.4f, 0.7f, 0.15f, 0.2f),
            },
            Stages = 4,
            Special = true,
            Destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(0.3f, 0.3f, 1f), Speed = 10f, BallRadius = 2f },
            UseWorldSpace = false,
            AllowAutoComplete = true,
            AutoCompleteThreshold = 5,
            AutoCompleteDelay = 6f,
            GhostColor = new Color(1f, 0.8f, 0.7f, 0.35f),
        },
    ];

    /// <summary>A 2,000-part block for the benchmarks only.</summary>
    public static LevelSpec Bench { get; } = new()
    {
        Id = BenchId,
        Title = "Bench Block",
        Style = new BuildingStyle
        {
            BaysX = 8, BaysZ = 8, Bay = 3f, Storey = 3f, Floors = 11, WindowShare = 0.6f, Roof = RoofKind.Parapet, RooftopItems = 21,
            Palette = Palette(0.7f, 0.7f, 0.7f, 0.3f, 0.3f, 0.3f, 0.6f, 0.6f, 0.6f, 0.4f, 0.4f, 0.4f, 0.8f, 0.4f, 0.2f),
        },
        Stages = 4,
        Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0f, 0.03f, 0f), Speed = 10f },
        AllowAutoComplete = true,
        BenchOnly = true,
    };

    public static IEnumerable<LevelSpec> All => Shipped.Append(Bench);

    /// <summary>
    /// The bench level's recipe on a square footprint sized so the building has about
    /// <paramref name="parts"/> parts: the levels that show how the game's cost grows with a level.
    /// </summary>
    public static LevelSpec BenchOfParts(int parts)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, MinBenchParts);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(parts, MaxBenchParts);

        // Parts grow with the footprint's area: start from the bench level's and look either side.
        int guess = Math.Max(1, (int)MathF.Round(Bench.Style.BaysX * MathF.Sqrt(parts / (float)BenchParts)));
        LevelSpec best = Bench;
        int bestMiss = int.MaxValue;
        for (int bays = Math.Max(1, guess - 1); bays <= guess + 1; bays++)
        {
            LevelSpec candidate = Bench with
            {
                Id = $"bench-{parts}",
                Title = $"Bench Block {parts}",
                Style = Bench.Style with { BaysX = bays, BaysZ = bays, RooftopItems = Bench.Style.RooftopItems * bays * bays / (Bench.Style.BaysX * Bench.Style.BaysZ) },
            };
            int count = LayoutGenerator.Generate(candidate.Style, candidate.Stages, candidate.Special, new Utility.CRandom(1)).Parts.Count;
            int miss = Math.Abs(count - parts);
            if (miss < bestMiss)
            {
                best = candidate;
                bestMiss = miss;
            }
        }

        return best;
    }

    private static BuildingPalette Palette(params float[] rgb) => new(
        new Color(rgb[0], rgb[1], rgb[2]),
        new Color(rgb[3], rgb[4], rgb[5]),
        new Color(rgb[6], rgb[7], rgb[8]),
        new Color(rgb[9], rgb[10], rgb[11]),
        new Color(rgb[12], rgb[13], rgb[14]));
}
