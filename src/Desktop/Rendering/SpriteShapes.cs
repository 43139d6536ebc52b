namespace Halcyra.Desktop.Rendering;

/// <summary>Which built-in shape a sprite name asks for, by the words in it.</summary>
public static class SpriteShapes
{
    public static SpriteShape ForName(string? sprite)
    {
        if (string.IsNullOrEmpty(sprite))
        {
            return SpriteShape.Rectangle;
        }

        if (Has(sprite, "crosshair") || Has(sprite, "reticle"))
        {
            return SpriteShape.Crosshair;
        }

        if (Has(sprite, "hand") || Has(sprite, "finger"))
        {
            return SpriteShape.Hand;
        }

        if (Has(sprite, "ring") || Has(sprite, "outline"))
        {
            return SpriteShape.Ring;
        }

        // A joystick's base is a see-through pad with a rim, so the knob on it stands out.
        if (Has(sprite, "base") || Has(sprite, "pad"))
        {
            return SpriteShape.Pad;
        }

        if (Has(sprite, "circle") || Has(sprite, "knob") || Has(sprite, "joystick") || Has(sprite, "dot") || Has(sprite, "thumb"))
        {
            return SpriteShape.Circle;
        }

        return SpriteShape.RoundedRectangle;
    }

    private static bool Has(string text, string word) => text.Contains(word, StringComparison.OrdinalIgnoreCase);
}
