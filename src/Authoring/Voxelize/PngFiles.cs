/*
 * Converts between PNG files and the engine's textures, four bytes per pixel. Read probes the
 * path, decodes the image and copies it pixel by pixel into a new texture; Write does the reverse
 * into a stream its caller supplies. Both flip the rows with the same index formula, so changing
 * it in one place alone would turn images upside down on a round trip.
 */
using Halcyra.Authoring.Commands;
using Halcyra.Platform;
using StbImageSharp;
using StbImageWriteSharp;

namespace Halcyra.Authoring.Voxelize;

/// <summary>PNG to texture and back. Images store rows top down; textures bottom up.</summary>
public static class PngFiles
{
    /// <summary>
    /// Bad paths and the listed read or decode failures surface as AuthoringException with the path
    /// in the message; other exception types pass through unchanged.
    /// </summary>
    public static Texture2D Read(string path)
    {
        // Looked at before opening: a pipe would block the read.
        switch (FileProbe.Kind(path))
        {
            case FileKind.Missing:
                throw new AuthoringException($"{path}: no such file");
            case FileKind.Directory:
                throw new AuthoringException($"{path}: is a folder, not an image");
            case FileKind.Special:
                throw new AuthoringException($"{path}: is {FileProbe.Describe(path)}, not an image");
        }

        ImageResult image;
        try
        {
            using FileStream stream = File.OpenRead(path);
            // Asking for RGBA makes the decoder return four bytes per pixel even for grey or
            // opaque images, which the index below relies on.
            image = ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            throw new AuthoringException($"{path}: cannot read the image ({e.Message})", e);
        }

        var texture = new Texture2D(image.Width, image.Height, Path.GetFileNameWithoutExtension(path));
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // In an image 4 wide and 3 high, texture pixel (1, 0) comes from image row 2: (2 *
                // 4 + 1) * 4 = byte 36.
                int at = ((((image.Height - 1 - y) * image.Width) + x) * 4);
                texture.SetPixel32(x, y, new Color32(image.Data[at], image.Data[at + 1], image.Data[at + 2], image.Data[at + 3]));
            }
        }

        texture.Apply();
        return texture;
    }

    public static void Write(Texture texture, Stream stream)
    {
        int w = texture.Width;
        int h = texture.Height;
        var data = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color32 c = texture.GetPixel32(x, y);
                // Texture row 0 lands in the last image row, mirroring the index in Read.
                int at = (((h - 1 - y) * w) + x) * 4;
                data[at] = c.R;
                data[at + 1] = c.G;
                data[at + 2] = c.B;
                data[at + 3] = c.A;
            }
        }

        new ImageWriter().WritePng(data, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }
}
