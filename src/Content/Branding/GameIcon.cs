using System.Numerics;

namespace Halcyra.Content.Branding;

/// <summary>
/// The game's icon, painted in code so the window and the packages share one picture without an image file:
/// a rounded tile of evening sky, a small house standing again and the rewind arc circling it.
/// </summary>
public static class GameIcon
{
    /// <summary>Straight RGBA bytes, rows from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        const int samples = 3;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / samples) / size;
                        float v = (y + (sy + 0.5f) / samples) / size;
                        sum += Shade(u, v);
                    }
                }

                Vector4 c = sum / (samples * samples);
                int i = ((y * size) + x) * 4;
                float alpha = c.W;
                // Averaged premultiplied colour back to straight alpha.
                Vector3 rgb = alpha > 0 ? new Vector3(c.X, c.Y, c.Z) / alpha : Vector3.Zero;
                pixels[i] = ToByte(rgb.X);
                pixels[i + 1] = ToByte(rgb.Y);
                pixels[i + 2] = ToByte(rgb.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return pixels;
    }

    /// <summary>Premultiplied colour at (u, v) in [0, 1], v down.</summary>
    private static Vector4 Shade(float u, float v)
    {
        if (!InsideRoundedTile(u, v, 0.06f, 0.2f))
        {
            return Vector4.Zero;
        }

        Vector3 top = new(0.20f, 0.45f, 0.85f);
        Vector3 bottom = new(0.98f, 0.72f, 0.45f);
        Vector3 colour = Vector3.Lerp(top, bottom, v);

        // Ground.
        if (v > 0.78f)
        {
            colour = new Vector3(0.35f, 0.62f, 0.32f);
        }

        // The house: walls, a pitched roof, a door and two windows.
        bool walls = u is > 0.33f and < 0.67f && v is > 0.50f and <= 0.78f;
        bool roof = v is > 0.30f and <= 0.50f && MathF.Abs(u - 0.5f) < (v - 0.30f) / 0.20f * 0.22f;
        if (walls)
        {
            colour = new Vector3(0.97f, 0.93f, 0.84f);
            bool door = u is > 0.46f and < 0.54f && v > 0.64f;
            bool window = v is > 0.56f and < 0.64f && (u is > 0.37f and < 0.44f || u is > 0.56f and < 0.63f);
            if (door)
            {
                colour = new Vector3(0.45f, 0.27f, 0.18f);
            }
            else if (window)
            {
                colour = new Vector3(0.55f, 0.80f, 0.95f);
            }
        }
        else if (roof)
        {
            colour = new Vector3(0.80f, 0.25f, 0.20f);
        }

        // The rewind arc: most of a ring round the house, with a bright head.
        Vector2 d = new(u - 0.5f, v - 0.55f);
        float r = d.Length();
        float angle = MathF.Atan2(d.Y, d.X);
        if (MathF.Abs(r - 0.34f) < 0.035f && angle is > -2.6f and < 2.2f)
        {
            float head = Math.Clamp((angle + 2.6f) / 4.8f, 0f, 1f);
            colour = Vector3.Lerp(new Vector3(0.55f, 0.95f, 1f), new Vector3(1f, 1f, 1f), head);
        }

        return new Vector4(colour, 1f);
    }

    private static bool InsideRoundedTile(float u, float v, float margin, float radius)
    {
        float qx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - margin - radius), 0f);
        float qy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - margin - radius), 0f);
        return (qx * qx) + (qy * qy) <= radius * radius;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
