namespace Halcyra.Platform;

/// <summary>The screen the game draws on, in pixels. The host keeps it current; headless runs keep the default.</summary>
public sealed class ScreenInfo
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public ScreenInfo(int width = DefaultWidth, int height = DefaultHeight)
    {
        Width = width;
        Height = height;
        SafeArea = new Rect(0f, 0f, width, height);
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>The part of the screen free of notches and rounded corners; the full screen on the desktop.</summary>
    public Rect SafeArea { get; set; }
}
