namespace Halcyra.Authoring.Levels;

/// <summary>
/// A rectangle of bay cells [X0, X1) by [Z0, Z1) on the building's grid, standing from the ground to
/// <see cref="Floors"/> storeys, with its own roof. Blocks may overlap: a cell is built up to the tallest
/// block over it, so a tower is a small tall block inside or beside a larger one.
/// </summary>
public sealed record Block(int X0, int Z0, int X1, int Z1, int Floors)
{
    public RoofKind Roof { get; init; } = RoofKind.Parapet;

    /// <summary>A gable roof's ridge runs front to back, so its gable faces the street.</summary>
    public bool RidgeAlongZ { get; init; }

    /// <summary>Its own wall material instead of the palette's.</summary>
    public Finish? Wall { get; init; }

    /// <summary>Clock faces on every side of its top storey.</summary>
    public bool Clock { get; init; }

    /// <summary>Rooftop items on its roof (flat roofs only).</summary>
    public int RooftopItems { get; init; }

    public int Width => X1 - X0;

    public int Depth => Z1 - Z0;

    public bool Covers(int i, int j) => i >= X0 && i < X1 && j >= Z0 && j < Z1;
}
