using Halcyra.Content.Branding;
using Raylib_cs;

namespace Halcyra.Desktop.Hosting;

/// <summary>Gives the window the game's painted icon (the same picture the packages ship).</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static unsafe void Apply()
    {
        byte[] pixels = GameIcon.Paint(Size);
        fixed (byte* data = pixels)
        {
            // The windowing layer copies the pixels, so the buffer only needs to live for this call.
            var image = new Image
            {
                Data = data,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }
}
