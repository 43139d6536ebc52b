using System.Numerics;
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    public bool GenerateTextures() => true;

    /// <summary>A readable copy of the texture, drawn through a temporary render target that is released after.</summary>
    public static Texture2D GetTexture2D(Texture texture)
    {
        var target = new RenderTexture(texture.Width, texture.Height, 32, texture.Name + "_Copy");
        try
        {
            target.Blit(texture);
            return target.ToTexture2D(texture.Name);
        }
        finally
        {
            target.Release();
        }
    }

    /// <summary>Bakes the atlas of the last merged voxelization: each texel shows the source colour at its recorded coordinate.</summary>
    public Texture2D CreateTexture(Texture texture)
    {
        Texture2D source = GetTexture2D(texture);
        int size = m_textureSize;
        var atlas = new Texture2D(size, size, texture.Name + "_Voxelized") { FilterMode = FilterMode.Point };
        var pixels = new Color[size * size];
        Color[] sourcePixels = source.GetPixels();
        int width = source.Width;
        int height = source.Height;
        Span<char> key = stackalloc char[Int2.MaxKeyLength];
        var lookup = m_textureData.GetAlternateLookup<ReadOnlySpan<char>>();
        for (int j = 0; j < size; j++)
        {
            for (int i = 0; i < size; i++)
            {
                Color colour = new(1f, 1f, 1f, 1f);
                if (lookup.TryGetValue(key[..Int2.FormatKey(i, j, key)], out Vector2 uv) && width > 0 && height > 0)
                {
                    // Coordinates on or past the border (tiling sources) stay on the nearest edge texel.
                    int x = Math.Clamp((int)(uv.X * width), 0, width - 1);
                    int y = Math.Clamp((int)(uv.Y * height), 0, height - 1);
                    colour = sourcePixels[(y * width) + x];
                }

                pixels[(j * size) + i] = colour;
            }
        }

        atlas.SetPixels(pixels);
        atlas.Apply();
        Engine.CurrentOrNull?.Destroy(source);
        return atlas;
    }
}
