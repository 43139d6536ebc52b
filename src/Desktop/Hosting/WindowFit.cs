namespace Halcyra.Desktop.Hosting;

/// <summary>The window's size on its screen: as asked when it fits, else scaled down with its aspect kept.</summary>
public static class WindowFit
{
    /// <summary>Share of the screen the window may take, leaving room for the title bar and a panel.</summary>
    public const float ScreenShare = 0.9f;

    public const int MinimumSide = 64;

    /// <summary>The size to open at; a screen of 0 (not known) leaves the size as asked.</summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (width <= 0 || height <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return (width, height);
        }

        float scale = MathF.Min(1f, MathF.Min(screenWidth * ScreenShare / width, screenHeight * ScreenShare / height));
        if (scale >= 1f)
        {
            return (width, height);
        }

        return (Math.Max(MinimumSide, (int)MathF.Floor(width * scale)), Math.Max(MinimumSide, (int)MathF.Floor(height * scale)));
    }
}
