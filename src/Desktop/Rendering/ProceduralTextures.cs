using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>Small textures the renderer makes itself, as engine textures so they upload like any other.</summary>
internal static class ProceduralTextures
{
    /// <summary>A round spot, opaque in the middle and fading to nothing at the edge.</summary>
    public static Texture2D SoftDot(int size = 64)
    {
        var texture = new Texture2D(size, size, "soft-dot");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = Smooth(1f - r);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The beam: along u, pulses of energy that repeat (so scrolling u moves them down the beam);
    /// across v, a dense core inside a soft glow. White, so the line's colours tint it.
    /// </summary>
    public static Texture2D Beam(int width = 256, int height = 32, int pulses = 6)
    {
        var texture = new Texture2D(width, height, "beam");
        for (int x = 0; x < width; x++)
        {
            float u = (float)x / width * pulses;
            float phase = u - MathF.Floor(u);
            float pulse = 0.55f + (0.45f * MathF.Pow(MathF.Sin(phase * MathF.PI), 4f));
            for (int y = 0; y < height; y++)
            {
                float across = MathF.Abs(((y + 0.5f) / height * 2f) - 1f);
                float glow = Smooth(1f - across);
                float core = Smooth(1f - (across * 3.2f));
                float alpha = MathF.Min(1f, (glow * 0.6f * pulse) + (core * pulse));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.FilterMode = FilterMode.Bilinear;
        texture.Apply();
        return texture;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
