namespace Halcyra.Authoring.Levels;

/// <summary>The parameters a building is laid out from.</summary>
public sealed record BuildingStyle
{
    public int BaysX { get; init; } = 2;
    public int BaysZ { get; init; } = 2;

    /// <summary>Column centre to column centre, one of <see cref="Kit.BayWidths"/>.</summary>
    public float Bay { get; init; } = 3f;

    /// <summary>Floor to floor, one of <see cref="Kit.StoreyHeights"/>.</summary>
    public float Storey { get; init; } = 3f;

    public int Floors { get; init; } = 2;

    /// <summary>Floors from this one up are narrower by <see cref="SetbackBays"/> on every side; 0 for none.</summary>
    public int SetbackFloor { get; init; }

    public int SetbackBays { get; init; }

    /// <summary>Columns inside the footprint too, not only on its edge.</summary>
    public bool InteriorColumns { get; init; } = true;

    /// <summary>Chance that a wall bay is a window, 0..1.</summary>
    public float WindowShare { get; init; } = 0.6f;

    public RoofKind Roof { get; init; } = RoofKind.Parapet;

    /// <summary>Tanks, chimneys, antennas and air units on a flat roof.</summary>
    public int RooftopItems { get; init; }

    /// <summary>Decor for a special stage, by face: front, right, back, left.</summary>
    public FaceDecor[] Decor { get; init; } = [FaceDecor.None, FaceDecor.None, FaceDecor.None, FaceDecor.None];

    /// <summary>Decor, tanks and chimneys from the voxelized kit pieces instead of the smooth ones.</summary>
    public bool VoxelDecor { get; init; }

    public required BuildingPalette Palette { get; init; }
}
