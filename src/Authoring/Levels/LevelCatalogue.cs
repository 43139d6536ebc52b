/*
 * Builds the fixed list of playable levels and one bench level as plain data, and derives further
 * bench levels of a requested size. The list and the bench level are built once, when the class is
 * initialised, from the small helpers at the bottom that make finishes and palettes. No layout is
 * made at that point: a recipe meets the rules of LayoutGenerator only when someone generates it,
 * so a bad block, roof or stage count throws there and not here. BenchOfParts is the exception,
 * since it copies the bench recipe at several footprints, generates each one to count its parts
 * and returns the closest.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>The shipped levels in play order, from a gentle first cottage to a large hotel, and the bench level.</summary>
public static class LevelCatalogue
{
    /// <summary>
    /// Id of the fixed bench level. BenchOfParts names its results "bench-" plus the requested
    /// count, so a request for 2000 parts yields this same id on a separately built spec; don't
    /// rely on the id alone to tell the two apart.
    /// </summary>
    public const string BenchId = "bench-2000";

    /// <summary>The range of sizes <see cref="BenchOfParts"/> makes.</summary>
    public const int MinBenchParts = 100;

    /// <summary>
    /// Both ends are allowed: 100 parts leads to a guess of 2 bays a side and 40000 to a guess of
    /// 36. Raising this is costly, because BenchOfParts generates up to three whole layouts and
    /// LayoutGenerator compares parts pair by pair to link supports, so the time grows roughly with
    /// the square of the count.
    /// </summary>
    public const int MaxBenchParts = 40000;

    /// <summary>
    /// The part count taken for the bench level's own footprint, used only to scale the first guess
    /// in BenchOfParts. If the bench recipe changes enough to move its real count well away from
    /// this, the guess drifts and the best footprint may fall outside the sizes tried.
    /// </summary>
    private const int BenchParts = 2000;

    /// <summary>
    /// Keeps the four-entry Decor lists below short. This field and s_front must stay above
    /// Shipped: static initialisers run from top to bottom, so a field declared later would still
    /// hold its default value while the levels are being built.
    /// </summary>
    private static readonly FaceDecor None = FaceDecor.None;
    /// <summary>
    /// Used by both the office tower and the grand hotel, so a change here alters the two levels
    /// together. Declared below Shipped, it would still be null when they read it.
    /// </summary>
    private static readonly FaceSide[] s_front = [FaceSide.Front];

    /// <summary>
    /// A block's numbers are X0, Z0, X1, Z1 and storeys, with X1 and Z1 just past the last cell:
    /// (0, 0, 3, 2, 1) covers three cells by two. Blocks may overlap and the tallest wins, which is
    /// how the town hall steps up from 4 to 5 to 8 storeys. A gable, hip, pyramid or spire must be
    /// the tallest over its cells and taller than all cells around it, and a round tower needs a
    /// cell no block covers. Stages may be at most the storeys plus one; Special adds one more for
    /// Decor, which is not laid without it.
    /// </summary>
    public static IReadOnlyList<LevelSpec> Shipped { get; } =
    [
        new LevelSpec
        {
            // The number in each id follows the entry's place in the list, so moving a level means
            // renumbering. This one shows the largest stage count allowed: one storey and two
            // stages, so StageOfFloor gives floor 0 stage 0 and the roof, at floor 1, stage 1 of
            // its own.
            Id = "01-cottage",
            Title = "Cottage",
            Style = new BuildingStyle
            {
                Bay = 3f, Storey = 3f, InteriorColumns = false, WindowShare = 0.75f,
                Blocks = [new Block(0, 0, 2, 2, 1) { Roof = RoofKind.Gable, RooftopItems = 1 }],
                Palette = Palette(wall: F(0.96f, 0.9f, 0.76f, SurfacePattern.Clapboard), trim: F(0.98f, 0.98f, 0.96f), roof: F(0.78f, 0.3f, 0.24f, SurfacePattern.RoofTiles),
                    accent: F(0.7f, 0.42f, 0.34f, SurfacePattern.Brick), door: F(0.25f, 0.5f, 0.35f, SurfacePattern.Wood), corner: F(0.98f, 0.98f, 0.96f)),
            },
            Stages = 2,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0.2f, 0.05f, 0.3f), Speed = 6f, Shake = 1f },
            GhostColor = new Color(0.6f, 0.9f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "02-lighthouse",
            Title = "Lighthouse",
            Style = new BuildingStyle
            {
                Bay = 3f, Storey = 3f, InteriorColumns = false, WindowShare = 0.6f,
                Blocks = [new Block(0, 0, 3, 2, 1) { Roof = RoofKind.Gable, RooftopItems = 2 }],
                Towers = [new RoundTower(3, 1, 6, 1.2f) { Lighthouse = true, Banded = true, Finish = F(0.97f, 0.97f, 0.95f, SurfacePattern.Stucco) }],
                Palette = Palette(wall: F(0.92f, 0.92f, 0.9f, SurfacePattern.Stucco), trim: F(0.2f, 0.25f, 0.3f, SurfacePattern.Metal), roof: F(0.8f, 0.2f, 0.18f, SurfacePattern.RoofTiles),
                    accent: F(0.85f, 0.2f, 0.18f), door: F(0.2f, 0.35f, 0.6f, SurfacePattern.Wood), corner: F(0.92f, 0.92f, 0.9f)),
            },
            Stages = 3,
            Destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(1f, 0.4f, 0.3f), Speed = 8f, BallRadius = 1.4f },
            GhostColor = new Color(0.6f, 0.9f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "03-diner",
            Title = "Diner",
            Style = new BuildingStyle
            {
                Bay = 3f, Storey = 3.5f, InteriorColumns = false, WindowShare = 0.8f,
                Blocks = [new Block(0, 0, 5, 2, 1) { RooftopItems = 2 }],
                Shopfronts = [FaceSide.Front, FaceSide.Right, FaceSide.Left],
                Decor = [FaceDecor.Signs, FaceDecor.Signs, None, FaceDecor.Signs],
                Palette = Palette(wall: F(0.95f, 0.95f, 0.93f, SurfacePattern.Metal), trim: F(0.85f, 0.15f, 0.15f), roof: F(0.6f, 0.6f, 0.62f),
                    accent: F(0.88f, 0.18f, 0.18f, SurfacePattern.Clapboard), door: F(0.85f, 0.15f, 0.15f, SurfacePattern.Metal), corner: F(0.85f, 0.15f, 0.15f), sign: F(0.98f, 0.85f, 0.2f)),
            },
            Stages = 2,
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
            Id = "04-corner-shop",
            Title = "Corner Shop",
            Style = new BuildingStyle
            {
                Bay = 3f, Storey = 3f, GroundStorey = 3.5f, InteriorColumns = false, WindowShare = 0.8f,
                Blocks = [new Block(0, 0, 3, 2, 3) { Roof = RoofKind.Hip, RooftopItems = 1 }],
                Shopfronts = [FaceSide.Front, FaceSide.Right],
                Decor = [FaceDecor.Signs | FaceDecor.BladeSigns, FaceDecor.Signs | FaceDecor.Balconies, None, None],
                Palette = Palette(wall: F(0.78f, 0.38f, 0.3f, SurfacePattern.Brick), trim: F(0.96f, 0.94f, 0.88f), roof: F(0.42f, 0.45f, 0.55f, SurfacePattern.RoofTiles),
                    accent: F(0.2f, 0.6f, 0.35f), door: F(0.2f, 0.45f, 0.3f, SurfacePattern.Wood), corner: F(0.9f, 0.88f, 0.82f, SurfacePattern.Stone), sign: F(0.15f, 0.4f, 0.75f)),
            },
            Stages = 3,
            Special = true,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(-0.4f, 0.05f, 0.5f), Speed = 8f },
            RewindMode = ERewindMode.InterpolateLastFrame,
            AllowAutoComplete = true,
            AutoCompleteThreshold = 10,
            AutoCompleteDelay = 5f,
            GhostColor = new Color(0.7f, 0.95f, 0.85f, 0.35f),
        },
        new LevelSpec
        {
            Id = "05-barn-and-silo",
            Title = "Barn and Silo",
            Style = new BuildingStyle
            {
                Bay = 4f, Storey = 3.5f, GroundStorey = 4.5f, InteriorColumns = false, WindowShare = 0.35f, BarnDoor = true,
                Blocks = [new Block(0, 0, 2, 5, 2) { Roof = RoofKind.Gable, RidgeAlongZ = true }, new Block(2, 0, 4, 3, 1) { Wall = F(0.75f, 0.6f, 0.42f, SurfacePattern.Wood), RooftopItems = 1 }],
                Towers = [new RoundTower(-1, 2, 5, 1.6f) { Finish = F(0.75f, 0.78f, 0.8f, SurfacePattern.Metal) }, new RoundTower(-1, 0, 4, 1.6f) { Finish = F(0.86f, 0.86f, 0.84f, SurfacePattern.Metal) }],
                Palette = Palette(wall: F(0.75f, 0.2f, 0.16f, SurfacePattern.Wood), trim: F(0.97f, 0.96f, 0.92f), roof: F(0.4f, 0.4f, 0.44f, SurfacePattern.RoofTiles),
                    accent: F(0.6f, 0.62f, 0.65f, SurfacePattern.Metal), door: F(0.75f, 0.2f, 0.16f, SurfacePattern.Wood), corner: F(0.97f, 0.96f, 0.92f)),
            },
            Stages = 3,
            Destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(1f, 0.3f, 0.4f), Speed = 9f, BallRadius = 1.6f },
            UseWorldSpace = false,
            GhostColor = new Color(1f, 0.85f, 0.55f, 0.35f),
        },
        new LevelSpec
        {
            Id = "06-chapel",
            Title = "Chapel",
            Style = new BuildingStyle
            {
                Bay = 3f, Storey = 3.5f, GroundStorey = 4.5f, InteriorColumns = false, WindowShare = 0.9f,
                Blocks =
                [
                    new Block(0, 0, 3, 3, 2) { Roof = RoofKind.Gable, RidgeAlongZ = true },
                    new Block(0, 3, 3, 4, 1),
                    new Block(1, 4, 2, 5, 5) { Roof = RoofKind.Spire },
                ],
                Palette = Palette(wall: F(0.86f, 0.83f, 0.76f, SurfacePattern.Stone), trim: F(0.97f, 0.96f, 0.92f), roof: F(0.38f, 0.42f, 0.52f, SurfacePattern.RoofTiles),
                    accent: F(0.55f, 0.6f, 0.68f), door: F(0.5f, 0.3f, 0.2f, SurfacePattern.Wood), corner: F(0.75f, 0.72f, 0.66f, SurfacePattern.Stone)),
            },
            Stages = 3,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0.3f, 0.05f, -0.2f), Speed = 9f },
            GhostColor = new Color(0.85f, 0.75f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "07-workshop",
            Title = "Workshop",
            Style = new BuildingStyle
            {
                Bay = 4f, Storey = 3.5f, InteriorColumns = false, WindowShare = 0.8f, Garages = 2,
                Blocks = [new Block(0, 0, 6, 3, 2) { Roof = RoofKind.Sawtooth }, new Block(6, 0, 8, 2, 1) { RooftopItems = 2 }],
                Palette = Palette(wall: F(0.62f, 0.66f, 0.68f, SurfacePattern.Metal), trim: F(0.2f, 0.35f, 0.6f), roof: F(0.36f, 0.4f, 0.45f, SurfacePattern.Metal),
                    accent: F(0.95f, 0.7f, 0.15f), door: F(0.95f, 0.72f, 0.15f, SurfacePattern.Metal), corner: F(0.2f, 0.35f, 0.6f)),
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
            Id = "08-fire-station",
            Title = "Fire Station",
            Style = new BuildingStyle
            {
                Bay = 4f, Storey = 3.5f, GroundStorey = 4.5f, InteriorColumns = false, WindowShare = 0.85f, Garages = 2,
                Blocks = [new Block(0, 0, 3, 3, 2) { RooftopItems = 2 }, new Block(3, 0, 4, 1, 6) { Roof = RoofKind.Pyramid }, new Block(3, 1, 4, 3, 2)],
                StringCourses = true,
                Decor = [FaceDecor.Signs | FaceDecor.BladeSigns, None, None, None],
                Palette = Palette(wall: F(0.8f, 0.32f, 0.26f, SurfacePattern.Brick), trim: F(0.97f, 0.96f, 0.92f), roof: F(0.4f, 0.42f, 0.46f, SurfacePattern.RoofTiles),
                    accent: F(0.9f, 0.85f, 0.2f), door: F(0.88f, 0.15f, 0.12f, SurfacePattern.Metal), corner: F(0.95f, 0.93f, 0.88f, SurfacePattern.Stone), sign: F(0.97f, 0.96f, 0.92f)),
            },
            Stages = 3,
            Special = true,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0.5f, 0.05f, -0.3f), Speed = 9f },
            AllowAutoComplete = true,
            GhostColor = new Color(1f, 0.8f, 0.7f, 0.35f),
        },
        new LevelSpec
        {
            Id = "09-tenement",
            Title = "Tenement",
            Style = new BuildingStyle
            {
                Bay = 3f, Storey = 3f, InteriorColumns = false, WindowShare = 0.8f,
                Blocks = [new Block(0, 0, 4, 2, 5) { RooftopItems = 3 }, new Block(0, 2, 2, 3, 5) { RooftopItems = 1 }],
                StringCourses = true,
                Decor = [FaceDecor.Balconies, FaceDecor.BladeSigns | FaceDecor.Balconies, None, FaceDecor.Signs | FaceDecor.Balconies],
                VoxelDecor = true,
                Palette = Palette(wall: F(0.62f, 0.38f, 0.28f, SurfacePattern.Brick), trim: F(0.95f, 0.9f, 0.78f), roof: F(0.45f, 0.3f, 0.25f),
                    accent: F(0.25f, 0.55f, 0.35f), door: F(0.25f, 0.45f, 0.3f, SurfacePattern.Wood), corner: F(0.95f, 0.9f, 0.78f, SurfacePattern.Stone), sign: F(0.95f, 0.8f, 0.3f)),
            },
            Stages = 4,
            Special = true,
            Destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(1f, 0.3f, -0.3f), Speed = 10f, BallRadius = 1.8f },
            RewindMode = ERewindMode.InterpolateLastFrame,
            UseWorldSpace = false,
            AllowAutoComplete = true,
            AutoCompleteThreshold = 10,
            AutoCompleteDelay = 5f,
            GhostColor = new Color(0.85f, 0.75f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "10-town-hall",
            Title = "Town Hall",
            Style = new BuildingStyle
            {
                Bay = 3f, Storey = 3.5f, GroundStorey = 4.5f, InteriorColumns = false, WindowShare = 0.95f, Portico = true,
                // The clock tower stands over the portico, on the street front.
                Blocks = [new Block(0, 0, 5, 3, 4), new Block(1, 1, 4, 3, 5) { RooftopItems = 2 }, new Block(2, 2, 3, 3, 8) { Roof = RoofKind.Pyramid, Clock = true }],
                StringCourses = true,
                Palette = Palette(wall: F(0.9f, 0.86f, 0.76f, SurfacePattern.Stone), trim: F(0.98f, 0.97f, 0.94f), roof: F(0.35f, 0.62f, 0.5f, SurfacePattern.Metal),
                    accent: F(0.35f, 0.62f, 0.5f), door: F(0.2f, 0.22f, 0.28f, SurfacePattern.Wood), corner: F(0.8f, 0.76f, 0.68f, SurfacePattern.Stone)),
            },
            Stages = 4,
            Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0f, 0.05f, 0.2f), Speed = 10f },
            GhostColor = new Color(0.55f, 0.85f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "11-office-tower",
            Title = "Office Tower",
            Style = new BuildingStyle
            {
                Bay = 4f, Storey = 3.5f, GroundStorey = 4.5f, InteriorColumns = false, WindowShare = 1f,
                Blocks = [new Block(0, 0, 4, 3, 3) { Roof = RoofKind.Garden }, new Block(1, 0, 3, 2, 12) { RooftopItems = 3 }],
                Shopfronts = s_front,
                Palette = Palette(wall: F(0.5f, 0.62f, 0.72f, SurfacePattern.Metal), trim: F(0.85f, 0.88f, 0.92f, SurfacePattern.Metal), roof: F(0.5f, 0.52f, 0.56f),
                    accent: F(0.8f, 0.82f, 0.85f, SurfacePattern.Metal), door: F(0.3f, 0.32f, 0.36f, SurfacePattern.Metal), corner: F(0.75f, 0.78f, 0.82f, SurfacePattern.Stone), sign: F(0.9f, 0.25f, 0.2f)),
            },
            Stages = 4,
            Destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(-0.5f, 0.3f, 1f), Speed = 11f, BallRadius = 2f },
            AllowAutoComplete = true,
            AutoCompleteThreshold = 10,
            GhostColor = new Color(0.55f, 0.85f, 1f, 0.35f),
        },
        new LevelSpec
        {
            Id = "12-grand-hotel",
            Title = "Grand Hotel",
            Style = new BuildingStyle
            {
                Bay = 3f, Storey = 3f, GroundStorey = 4.5f, InteriorColumns = false, WindowShare = 0.7f,
                Blocks =
                [
                    new Block(0, 2, 7, 4, 7) { RooftopItems = 3 },
                    new Block(2, 0, 5, 2, 4) { RooftopItems = 1 },
                    new Block(0, 3, 1, 4, 8) { Roof = RoofKind.Pyramid },
                    new Block(6, 3, 7, 4, 8) { Roof = RoofKind.Pyramid },
                ],
                Shopfronts = s_front,
                StringCourses = true,
                Decor = [FaceDecor.Balconies | FaceDecor.Signs, None, None, None],
                Palette = Palette(wall: F(0.96f, 0.9f, 0.78f, SurfacePattern.Stucco), trim: F(0.99f, 0.98f, 0.95f), roof: F(0.3f, 0.58f, 0.5f, SurfacePattern.RoofTiles),
                    accent: F(0.75f, 0.18f, 0.2f), door: F(0.45f, 0.28f, 0.2f, SurfacePattern.Wood), corner: F(0.88f, 0.8f, 0.66f, SurfacePattern.Stone), sign: F(0.85f, 0.7f, 0.25f)),
            },
            Stages = 4,
            Special = true,
            Destruction = new Destruction { Kind = DestructionKind.WreckingBall, Origin = new Vector3(0.3f, 0.3f, 1f), Speed = 11f, BallRadius = 2f },
            RewindMode = ERewindMode.InterpolateLastFrame,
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
            Bay = 3f, Storey = 3f, WindowShare = 0.02f,
            Blocks = [new Block(0, 0, 8, 8, 11) { RooftopItems = 12 }],
            Palette = Palette(wall: F(0.7f, 0.7f, 0.7f, SurfacePattern.Brick), trim: F(0.3f, 0.3f, 0.3f), roof: F(0.4f, 0.4f, 0.4f),
                accent: F(0.8f, 0.4f, 0.2f), door: F(0.3f, 0.3f, 0.3f), corner: F(0.6f, 0.6f, 0.6f)),
        },
        Stages = 4,
        Destruction = new Destruction { Kind = DestructionKind.Blast, Origin = new Vector3(0f, 0.03f, 0f), Speed = 10f },
        AllowAutoComplete = true,
        BenchOnly = true,
    };

    /// <summary>
    /// Shipped levels first and the bench level last, as the same objects those properties return.
    /// Code that offers levels to players should use Shipped or check BenchOnly. Specs made by
    /// BenchOfParts are not included.
    /// </summary>
    public static IEnumerable<LevelSpec> All => Shipped.Append(Bench);

    /// <summary>
    /// The bench level's recipe on a square footprint sized so the building has about
    /// <paramref name="parts"/> parts: the levels that show how the game's cost grows with a level.
    /// </summary>
    public static LevelSpec BenchOfParts(int parts)
    {
        // Checked before any layout is generated. Sizes outside the range throw an exception
        // naming the argument and are not clamped, so a caller can't get a level of another size
        // by mistake.
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, MinBenchParts);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(parts, MaxBenchParts);

        // Parts grow with the footprint's area: start from the bench level's and look either side.
        Block block = Bench.Style.Blocks[0];
        // Area grows with the square of the side, so the side grows with the square root of the
        // parts: 500 parts gives 8 * sqrt(0.25) = 4 bays. The cast to float matters, as 500 / 2000
        // in whole numbers would be 0. It is only a guess because outer walls follow the perimeter
        // and not the area.
        int guess = Math.Max(1, (int)MathF.Round(block.Width * MathF.Sqrt(parts / (float)BenchParts)));
        // Only a starting value. The first candidate always beats a miss of int.MaxValue, so the
        // result is a resized copy even when the request matches the bench level.
        LevelSpec best = Bench;
        int bestMiss = int.MaxValue;
        // Tries the guess and one bay either side, so 3, 4 and 5 for 500 parts. The lower limit of
        // 1 rules out a footprint of zero bays, which LayoutGenerator would reject.
        for (int bays = Math.Max(1, guess - 1); bays <= guess + 1; bays++)
        {
            // Copies with only these values changed, so Bench itself stays as it is and storeys,
            // stages, palette and BenchOnly carry over. Rooftop items keep their density per cell:
            // at 4 bays, 12 * 4 * 4 / 64 = 3. Multiplying before dividing is needed, since 12 / 64
            // alone is 0 in whole numbers; at 2 bays the result does round down to 0.
            LevelSpec candidate = Bench with
            {
                Id = $"bench-{parts}",
                Title = $"Bench Block {parts}",
                Style = Bench.Style with
                {
                    Blocks = [block with { X1 = bays, Z1 = bays, RooftopItems = block.RooftopItems * bays * bays / (block.Width * block.Depth) }],
                },
            };
            // Counts by building the real layout, so the number follows any change to the layout
            // rules. A new generator with the same seed for each candidate keeps the choice
            // repeatable and stops one candidate's random draws from affecting the next. The
            // layout is thrown away, and the caller generates it again from the spec.
            int count = LayoutGenerator.Generate(candidate.Style, candidate.Stages, candidate.Special, new Utility.CRandom(1)).Parts.Count;
            int miss = Math.Abs(count - parts);
            // Too many parts and too few count alike. Sizes are tried in rising order and the
            // comparison is strict, so on a tie the smaller footprint stays.
            if (miss < bestMiss)
            {
                best = candidate;
                // Must change together with best: with the old miss left in place, later and worse
                // candidates would still win.
                bestMiss = miss;
            }
        }

        // The closest of the sizes tried, with no limit on how far off it is. Its id and title
        // carry the requested count, not the real one, so measure the generated layout when the
        // exact number matters.
        return best;
    }

    /// <summary>
    /// An opaque-style colour from three channels in the range 0 to 1. LayoutBuilder later
    /// multiplies each part's colour by 0.95, 1 or 1.05 and clamps it, so a channel of 0.98 stops
    /// at 1 in the lightest shade and very pale finishes vary less.
    /// </summary>
    private static Finish F(float r, float g, float b, SurfacePattern pattern = SurfacePattern.Plain) => new(new Color(r, g, b), pattern);

    /// <summary>
    /// Every level shares the one grey stone for Structure, so changing it here changes them all.
    /// Without a sign finish the accent is used. Callers name the arguments because they all have
    /// the same type, and two swapped by position would still compile.
    /// </summary>
    private static BuildingPalette Palette(Finish wall, Finish trim, Finish roof, Finish accent, Finish door, Finish corner, Finish? sign = null) => new()
    {
        Wall = wall,
        Trim = trim,
        Structure = new Finish(new Color(0.72f, 0.7f, 0.67f), SurfacePattern.Stone),
        Corner = corner,
        Roof = roof,
        Accent = accent,
        Door = door,
        Sign = sign ?? accent,
    };
}
