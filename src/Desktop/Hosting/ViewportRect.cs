namespace Halcyra.Desktop.Hosting;

/// <summary>The game's view inside the window, in framebuffer pixels from the window's top left.</summary>
public readonly record struct ViewportRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}
