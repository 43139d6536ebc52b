namespace Halcyra.Platform;

/// <summary>
/// A render target kept on the CPU: textures are drawn into it by <see cref="Blit"/> and its pixels
/// read back into a readable <see cref="Texture2D"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 0, string name = "")
        : base(width, height, name)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth buffers have 0, 16, 24 or 32 bits.");
        }

        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>False once released; a released target can no longer be drawn into or read.</summary>
    public bool IsCreated => !IsDestroyed;

    public void Clear(Color color)
    {
        ThrowIfReleased();
        Array.Fill(Pixels, (Color32)color);
        Version++;
    }

    /// <summary>Draws <paramref name="source"/> over the whole target, stretched to fit, with the source's filter.</summary>
    public void Blit(Texture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ThrowIfReleased();
        if (source.Width == Width && source.Height == Height)
        {
            source.PixelData.CopyTo(Pixels);
        }
        else
        {
            for (int y = 0; y < Height; y++)
            {
                float v = (y + 0.5f) / Height;
                for (int x = 0; x < Width; x++)
                {
                    Pixels[(y * Width) + x] = source.Sample((x + 0.5f) / Width, v);
                }
            }
        }

        Version++;
    }

    /// <summary>Copies the whole target into <paramref name="destination"/>, which must be the same size; call its Apply to upload.</summary>
    public void ReadPixels(Texture2D destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ThrowIfReleased();
        if (destination.Width != Width || destination.Height != Height)
        {
            throw new ArgumentException($"Cannot read {Width} x {Height} target '{Name}' into {destination.Width} x {destination.Height} texture '{destination.Name}'.");
        }

        destination.CopyPixelsFrom(Pixels);
    }

    /// <summary>A new readable texture holding this target's pixels.</summary>
    public Texture2D ToTexture2D(string name = "")
    {
        var texture = new Texture2D(Width, Height, name);
        ReadPixels(texture);
        texture.Apply();
        return texture;
    }

    public void Release() => IsDestroyed = true;

    private void ThrowIfReleased()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Render target '{Name}' has been released.");
        }
    }
}
