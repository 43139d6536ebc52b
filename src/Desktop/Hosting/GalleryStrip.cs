using Raylib_cs;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// The gallery's restored buildings side by side in one small picture, in play order, for the README:
/// each scaled to <see cref="TileWidth"/> pixels wide, at most <see cref="Columns"/> to a row.
/// </summary>
public static class GalleryStrip
{
    public const int TileWidth = 180;
    public const int Columns = 6;
    public const int Gap = 4;

    /// <summary>The strip's file name in the gallery folder when no other place is given.</summary>
    public const string DefaultName = "restored-strip.png";

    private static readonly Color Background = new(244, 244, 240, 255);

    /// <summary>The strip's size in pixels for <paramref name="count"/> tiles <paramref name="tileHeight"/> pixels high.</summary>
    public static (int Width, int Height) Size(int count, int tileHeight)
    {
        int columns = Math.Min(Math.Max(count, 1), Columns);
        int rows = (Math.Max(count, 1) + Columns - 1) / Columns;
        return ((columns * TileWidth) + ((columns + 1) * Gap), (rows * tileHeight) + ((rows + 1) * Gap));
    }

    /// <summary>
    /// Writes the pictures at <paramref name="sources"/> (all of one size) as a strip to <paramref name="target"/>;
    /// null when written, else why not.
    /// </summary>
    public static string? Write(IReadOnlyList<string> sources, string target)
    {
        ArgumentNullException.ThrowIfNull(sources);
        if (sources.Count == 0)
        {
            return "no restored building was pictured";
        }

        var tiles = new List<Image>(sources.Count);
        try
        {
            foreach (string source in sources)
            {
                Image tile = Raylib.LoadImage(source);
                if (tile.Width == 0)
                {
                    return $"could not read {source}";
                }

                Raylib.ImageFormat(ref tile, PixelFormat.UncompressedR8G8B8);
                Raylib.ImageResize(ref tile, TileWidth, TileHeight(tile.Width, tile.Height));
                tiles.Add(tile);
            }

            (int width, int height) = Size(tiles.Count, tiles[0].Height);
            Image strip = Raylib.GenImageColor(width, height, Background);
            try
            {
                Raylib.ImageFormat(ref strip, PixelFormat.UncompressedR8G8B8);
                for (int i = 0; i < tiles.Count; i++)
                {
                    Image tile = tiles[i];
                    int x = Gap + ((i % Columns) * (TileWidth + Gap));
                    int y = Gap + ((i / Columns) * (tiles[0].Height + Gap));
                    Raylib.ImageDraw(ref strip, tile, new Rectangle(0, 0, tile.Width, tile.Height), new Rectangle(x, y, tile.Width, tile.Height), Color.White);
                }

                return Export(strip, target);
            }
            finally
            {
                Raylib.UnloadImage(strip);
            }
        }
        finally
        {
            foreach (Image tile in tiles)
            {
                Raylib.UnloadImage(tile);
            }
        }
    }

    /// <summary>The height of a tile cut from a picture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static int TileHeight(int width, int height) => Math.Max(1, (int)Math.Round((double)height * TileWidth / Math.Max(width, 1)));

    private static string? Export(Image strip, string target)
    {
        try
        {
            // The image writer picks the format by extension, so the temporary keeps it.
            string full = Path.GetFullPath(target);
            string temp = Cli.OutputFile.TempName(full);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(strip, temp))
            {
                File.Delete(temp);
                return $"could not write the strip {target}";
            }

            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write the strip {target} ({Cli.OutputFile.Reason(e)})";
        }
    }
}
