namespace Halcyra.Desktop.Rendering;

/// <summary>The shapes the renderer draws itself for sprite names that have no image file.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Pad,
    Crosshair,
    Hand,
}
