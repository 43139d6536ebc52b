namespace Halcyra.Desktop.Hosting;

/// <summary>Fits the game's fixed aspect into any window: the largest centred rectangle, bars on the other axis.</summary>
public static class Letterbox
{
    /// <summary>Portrait 9:16, width over height.</summary>
    public const float GameAspect = 9f / 16f;

    public static ViewportRect Fit(int windowWidth, int windowHeight, float aspect = GameAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || !(aspect > 0f))
        {
            return new ViewportRect(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        }

        int width = windowWidth;
        int height = (int)MathF.Round(windowWidth / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Min(windowWidth, (int)MathF.Round(windowHeight * aspect));
        }

        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        return new ViewportRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
