namespace Halcyra.Platform;

/// <summary>
/// RGBA8 pixels kept on the CPU. Row 0 is the bottom row, as screen space has its origin at the
/// bottom left; coordinates outside the texture are clamped to its edge.
/// </summary>
public abstract class Texture : EngineObject
{
    private protected Texture(int width, int height, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Changes when the pixels the host should draw have changed.</summary>
    public int Version { get; private protected set; }

    /// <summary>The pixels, row by row from the bottom; the host uploads them.</summary>
    public ReadOnlySpan<Color32> PixelData => Pixels;

    private protected Color32[] Pixels { get; }

    public Color GetPixel(int x, int y) => Pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => Pixels[Index(x, y)];

    /// <summary>Samples at texture coordinates (0..1 across, 0..1 up) with this texture's filter.</summary>
    public Color Sample(float u, float v) =>
        FilterMode == FilterMode.Point ? GetPixelPoint(u, v) : GetPixelBilinear(u, v);

    /// <summary>The texel under (u, v), whatever the filter.</summary>
    public Color GetPixelPoint(float u, float v) => GetPixel((int)MathF.Floor(u * Width), (int)MathF.Floor(v * Height));

    /// <summary>Bilinear blend of the four texels around (u, v); texel centres sit at (i + 0.5) / size.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = (u * Width) - 0.5f;
        float y = (v * Height) - 0.5f;
        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        int x0 = (int)fx;
        int y0 = (int)fy;
        float tx = x - fx;
        float ty = y - fy;
        Color bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        Color top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    private protected int Index(int x, int y)
    {
        x = x < 0 ? 0 : (x >= Width ? Width - 1 : x);
        y = y < 0 ? 0 : (y >= Height ? Height - 1 : y);
        return (y * Width) + x;
    }
}
