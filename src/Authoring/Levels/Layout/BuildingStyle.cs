namespace Halcyra.Authoring.Levels;

/// <summary>The parameters a building is laid out from: blocks on one bay grid and what its faces carry.</summary>
public sealed record BuildingStyle
{
    /// <summary>Column centre to column centre, one of <see cref="Kit.BayWidths"/>.</summary>
    public float Bay { get; init; } = 3f;

    /// <summary>Floor to floor above the ground storey, one of <see cref="Kit.StoreyHeights"/>.</summary>
    public float Storey { get; init; } = 3f;

    /// <summary>Floor to floor of the ground storey; 0 for the same as the others.</summary>
    public float GroundStorey { get; init; }

    public required IReadOnlyList<Block> Blocks { get; init; }

    public IReadOnlyList<RoundTower> Towers { get; init; } = [];

    /// <summary>Columns inside the footprint too, not only where a slab needs one.</summary>
    public bool InteriorColumns { get; init; } = true;

    /// <summary>Chance that a wall bay is a window, 0..1; chosen once per bay position, so windows line up storey over storey.</summary>
    public float WindowShare { get; init; } = 0.6f;

    /// <summary>Ground-floor bays of these faces are shopfronts.</summary>
    public FaceSide[] Shopfronts { get; init; } = [];

    /// <summary>Garage doors along the front's ground floor, from its left end as seen from outside.</summary>
    public int Garages { get; init; }

    /// <summary>The front door is a braced barn door.</summary>
    public bool BarnDoor { get; init; }

    /// <summary>A columned portico with steps and pediment before the front door.</summary>
    public bool Portico { get; init; }

    /// <summary>A band along every outside bay at each floor level.</summary>
    public bool StringCourses { get; init; }

    /// <summary>Decor for a special stage, by face: front, right, back, left.</summary>
    public FaceDecor[] Decor { get; init; } = [FaceDecor.None, FaceDecor.None, FaceDecor.None, FaceDecor.None];

    /// <summary>Decor, tanks and chimneys from the voxelized kit pieces instead of the smooth ones.</summary>
    public bool VoxelDecor { get; init; }

    public required BuildingPalette Palette { get; init; }

    public int Floors => Blocks.Count == 0 ? 0 : Math.Max(Blocks.Max(b => b.Floors), Towers.Count == 0 ? 0 : Towers.Max(t => t.Floors));

    public float StoreyOf(int floor) => floor == 0 && GroundStorey > 0f ? GroundStorey : Storey;

    /// <summary>Height of a floor level above the ground.</summary>
    public float LevelOf(int floor) => floor <= 0 ? 0f : StoreyOf(0) + ((floor - 1) * Storey);
}
