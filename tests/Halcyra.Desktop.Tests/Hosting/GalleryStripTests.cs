/*
 * Checks the strip that GalleryStrip.Write joins from single pictures. Each test makes plain
 * coloured PNG files in its own folder, writes a strip and reads it back with a separate decoder.
 * Write returns null on success and a one-line reason on failure, in which case no file may be
 * left.
 */
using Halcyra.Desktop.Hosting;
using Raylib_cs;
using StbImageSharp;

namespace Halcyra.Desktop.Tests.Hosting;

public sealed class GalleryStripTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "halcyra-strip-" + Guid.NewGuid().ToString("N"));

    public GalleryStripTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Write_SevenPictures_SixToARowInPlayOrderOnTheBackground()
    {
        Color[] colours = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Magenta, Color.Orange, Color.Purple];
        var sources = colours.Select((c, i) => Picture($"{i:00}.png", c)).ToList();
        // The folder out does not exist yet, so Write has to create it.
        string target = Path.Combine(m_folder, "out", "strip.png");

        Assert.Null(GalleryStrip.Write(sources, target));

        ImageResult strip = ImageResult.FromMemory(File.ReadAllBytes(target), ColorComponents.RedGreenBlue);
        int tile = GalleryStrip.TileHeight(540, 960);
        Assert.Equal(GalleryStrip.Size(7, tile), (strip.Width, strip.Height));
        // Samples the centre of each tile, away from edges where scaling could blend colours. With
        // six columns, index 6 lands in column 0 of row 1. One plain colour per picture shows the
        // order as well as the place.
        for (int i = 0; i < colours.Length; i++)
        {
            int x = GalleryStrip.Gap + ((i % GalleryStrip.Columns) * (GalleryStrip.TileWidth + GalleryStrip.Gap)) + (GalleryStrip.TileWidth / 2);
            int y = GalleryStrip.Gap + ((i / GalleryStrip.Columns) * (tile + GalleryStrip.Gap)) + (tile / 2);
            Assert.Equal((colours[i].R, colours[i].G, colours[i].B), Pixel(strip, x, y));
        }

        // The place of the missing twelfth picture stays background, as do the gaps.
        Assert.Equal(Pixel(strip, 0, 0), Pixel(strip, strip.Width - 20, strip.Height - 20));
        // Pixel (1, 1) lies in the gap at the top left, so it must not show the first picture's
        // red.
        Assert.NotEqual((colours[0].R, colours[0].G, colours[0].B), Pixel(strip, 1, 1));
    }

    [Fact]
    public void Write_NoPictures_SaysSoAndWritesNothing()
    {
        string target = Path.Combine(m_folder, "strip.png");

        Assert.Equal("no restored building was pictured", GalleryStrip.Write([], target));
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void Write_APictureThatIsNotThere_NamesItAndWritesNothing()
    {
        string missing = Path.Combine(m_folder, "gone.png");
        string target = Path.Combine(m_folder, "strip.png");

        // The good picture comes first, so the strip must not be written after only part of the
        // list was read.
        Assert.Equal($"could not read {missing}", GalleryStrip.Write([Picture("a.png", Color.Red), missing], target));
        Assert.False(File.Exists(target));
    }

    private string Picture(string name, Color colour)
    {
        string path = Path.Combine(m_folder, name);
        // Raylib builds and exports images in main memory, so this needs no window. The memory is
        // native, and the finally frees it even when the export fails.
        Image image = Raylib.GenImageColor(540, 960, colour);
        try
        {
            Assert.True(Raylib.ExportImage(image, path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return path;
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        // The strip was decoded to three bytes per pixel, row by row from the top, so pixel (x, y)
        // starts at (y * width + x) * 3.
        int i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
