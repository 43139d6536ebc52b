/*
 * Builds the input styles that the layout and simulation tests hand to the layout generator. Box
 * describes a single block whose footprint, floors, roof and window share the caller picks, and a
 * test needing more, such as decor, derives a variant using a with expression.
 */
using Halcyra.Authoring.Levels;
using Halcyra.Platform;

namespace Halcyra.Authoring.Tests.Fixtures;

/// <summary>Small buildings for layout and simulation tests.</summary>
public static class TestStyles
{
    /// <summary>
    /// One instance shared by all styles from Box, so changing a finish here changes it for every
    /// test using them.
    /// </summary>
    public static readonly BuildingPalette Grey = new()
    {
        Wall = new Finish(Color.White, SurfacePattern.Brick),
        Trim = new Finish(Color.Black, SurfacePattern.Plain),
        Structure = new Finish(new Color(0.5f, 0.5f, 0.5f), SurfacePattern.Stone),
        Corner = new Finish(new Color(0.6f, 0.6f, 0.6f), SurfacePattern.Stone),
        Roof = new Finish(new Color(0.7f, 0.2f, 0.2f), SurfacePattern.RoofTiles),
        Accent = new Finish(new Color(0.2f, 0.7f, 0.2f), SurfacePattern.Plain),
        Door = new Finish(new Color(0.4f, 0.3f, 0.2f), SurfacePattern.Wood),
        Sign = new Finish(new Color(0.2f, 0.2f, 0.7f), SurfacePattern.Plain),
    };

    /// <summary>One rectangular block on the ground.</summary>
    public static BuildingStyle Box(int width, int depth, int floors, RoofKind roof = RoofKind.Parapet, float windows = 0.6f) => new()
    {
        Blocks = [new Block(0, 0, width, depth, floors) { Roof = roof }],
        WindowShare = windows,
        Palette = Grey,
    };
}
