/*
 * Keeps GPU copies of two kinds of image so that drawing code can ask for them every frame. Get
 * looks up an engine texture by object and uploads its pixels only when the version differs from
 * the one stored. GetSprite looks up a PNG by name and remembers the answer, found or not. Both
 * dictionaries own the raylib textures in them until Dispose unloads them, so callers must not
 * unload what they are given.
 */
using Halcyra.Platform;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Halcyra.Desktop.Rendering;

/// <summary>Engine textures uploaded to raylib by version; files of the content folder by name.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, (int Version, RlTexture Texture)> m_engine = [];
    /// <summary>
    /// A null value means the folders were searched and held no such file, which differs from a
    /// name not asked for yet.
    /// </summary>
    private readonly Dictionary<string, RlTexture?> m_files = new(StringComparer.Ordinal);
    private readonly string? m_contentRoot;

    public TextureCache(string? contentRoot) => m_contentRoot = contentRoot;

    /// <summary>The raylib copy of an engine texture, wrapping, uploaded again when its pixels change.</summary>
    public RlTexture Get(Texture texture)
    {
        if (m_engine.TryGetValue(texture, out var cached) && cached.Version == texture.Version)
        {
            return cached.Texture;
        }

        // For a texture not seen before, cached is the default value, so Id is 0 and the branch
        // below creates one.
        RlTexture result = cached.Texture;
        // Engine rows run bottom up, as OpenGL's do, so the pixels go up unchanged.
        fixed (Color32* pixels = texture.PixelData)
        {
            // A change of size needs a new GPU texture; at the same size the pixels are
            // overwritten in place and the id stays valid.
            if (result.Id == 0 || result.Width != texture.Width || result.Height != texture.Height)
            {
                if (result.Id != 0)
                {
                    Raylib.UnloadTexture(result);
                }

                uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                result = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else
            {
                Rlgl.UpdateTexture(result.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }

        Raylib.SetTextureFilter(result, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(result, TextureWrap.Repeat);
        m_engine[texture] = (texture.Version, result);
        return result;
    }

    /// <summary>A PNG of the content folder by sprite name (textures/NAME.png or ui/NAME.png), if there is one.</summary>
    public RlTexture? GetSprite(string name)
    {
        if (m_files.TryGetValue(name, out RlTexture? known))
        {
            return known;
        }

        RlTexture? loaded = null;
        if (m_contentRoot is not null)
        {
            // The first folder that has the file wins, so textures hides a file of the same name
            // in ui or sprites.
            foreach (string folder in (ReadOnlySpan<string>)["textures", "ui", "sprites"])
            {
                string path = Path.Combine(m_contentRoot, folder, name + ".png");
                if (File.Exists(path))
                {
                    RlTexture texture = Raylib.LoadTexture(path);
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                    loaded = texture;
                    break;
                }
            }
        }

        // Misses are stored too, which spares the disk a search on each frame.
        m_files[name] = loaded;
        return loaded;
    }

    /// <summary>
    /// Unloading needs the graphics context, so this must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (var pair in m_engine.Values)
        {
            Raylib.UnloadTexture(pair.Texture);
        }

        foreach (RlTexture? texture in m_files.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        m_engine.Clear();
        m_files.Clear();
    }
}
