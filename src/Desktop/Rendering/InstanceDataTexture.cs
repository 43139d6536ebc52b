/*
 * Keeps the colours of all instances in a CPU pixel array and copies them to a GPU texture that
 * the instancing shader reads. A frame calls EnsureCapacity with its total, then Write for each
 * list whose Base is set, then Upload. Growing replaces both array and texture, so earlier writes
 * are lost and the new Texture must be handed to the shader again.
 */
using Halcyra.Platform;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The frame's per-instance colours: two RGBA texels per instance (base, rim), rows of
/// <see cref="Width"/> texels. Grows by whole rows when a frame needs more; uploaded once per frame.
/// </summary>
internal sealed unsafe class InstanceDataTexture : IDisposable
{
    public const int Width = 1024;

    private Color32[] m_pixels = [];
    private int m_rows;

    public Texture2D Texture { get; private set; }

    /// <summary>Instances the texture holds now.</summary>
    public int Capacity => m_rows * Width / 2;

    public void EnsureCapacity(int instances)
    {
        // Rounds up to whole rows: 513 instances need 1026 texels, so 2 rows. Zero instances still
        // get one row, so a texture exists.
        int rows = Math.Max(1, ((instances * 2) + Width - 1) / Width);
        if (rows <= m_rows)
        {
            return;
        }

        // At least doubling keeps a slowly growing scene from reallocating every frame.
        rows = Math.Max(rows, m_rows * 2);
        if (Texture.Id != 0)
        {
            Raylib.UnloadTexture(Texture);
        }

        m_rows = rows;
        m_pixels = new Color32[rows * Width];
        uint id = Rlgl.LoadTexture(null, Width, rows, PixelFormat.UncompressedR8G8B8A8, 1);
        Texture = new Texture2D { Id = id, Width = Width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Texels are data, so filtering must not blend neighbouring instances.
        Raylib.SetTextureFilter(Texture, TextureFilter.Point);
    }

    public void Write(InstanceList list)
    {
        // Two texels per instance: Base 10 starts at texel 20.
        int at = list.Base * 2;
        ReadOnlySpan<Color32> colors = list.Colors;
        ReadOnlySpan<Color32> rims = list.Rims;
        for (int i = 0; i < colors.Length; i++)
        {
            m_pixels[at++] = colors[i];
            m_pixels[at++] = rims[i];
        }
    }

    public void Upload(int instances)
    {
        if (instances == 0)
        {
            return;
        }

        // Sends only the rows in use, not the full capacity.
        int rows = ((instances * 2) + Width - 1) / Width;
        fixed (Color32* pixels = m_pixels)
        {
            Rlgl.UpdateTexture(Texture.Id, 0, 0, Width, rows, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
    }

    public void Dispose()
    {
        if (Texture.Id != 0)
        {
            Raylib.UnloadTexture(Texture);
        }
    }
}
