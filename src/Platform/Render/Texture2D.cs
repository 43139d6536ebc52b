namespace Halcyra.Platform;

/// <summary>
/// A texture the game fills on the CPU. Writes collect until <see cref="Apply"/>, which tells the
/// host to upload them.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "")
        : base(width, height, name)
    {
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = color;
        }
    }

    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = color;
        }
    }

    public Color[] GetPixels()
    {
        var result = new Color[Pixels.Length];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = Pixels[i];
        }

        return result;
    }

    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    /// <summary>Replaces every pixel; the array holds Width × Height colours, bottom row first.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        CheckLength(colors.Length);
        for (int i = 0; i < colors.Length; i++)
        {
            Pixels[i] = colors[i];
        }
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        CheckLength(colors.Length);
        colors.CopyTo(Pixels);
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color) => Array.Fill(Pixels, (Color32)color);

    public void Apply() => Version++;

    internal void CopyPixelsFrom(ReadOnlySpan<Color32> source) => source.CopyTo(Pixels);

    private void CheckLength(int length)
    {
        if (length != Pixels.Length)
        {
            throw new ArgumentException($"Texture '{Name}' is {Width} x {Height} and needs {Pixels.Length} pixels, not {length}.");
        }
    }
}
