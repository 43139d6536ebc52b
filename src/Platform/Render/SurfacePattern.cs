namespace Halcyra.Platform;

/// <summary>
/// The surface a material shows, drawn by the host in the part's own space so it stays on the part as it moves.
/// </summary>
public enum SurfacePattern
{
    Plain,
    Brick,
    Stone,
    Clapboard,
    Stucco,
    RoofTiles,
    Glass,
    Wood,
    Metal,
}
