/*
 * Checks the opening window size WindowFit.Fit picks for a wanted size and a screen size, both in
 * whole pixels.
 */
using Halcyra.Desktop.Hosting;

namespace Halcyra.Desktop.Tests.Hosting;

public class WindowFitTests
{
    /// <summary>
    /// On 1024x768 the height is capped at 90%, 691.2, and the width follows as 540 * 691.2 / 960 =
    /// 388.8; both are cut to 388x691. A 0x0 screen leaves the size alone, and 64 is the narrowest
    /// width.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(540, 960, 1024, 768, 388, 691)]
    [InlineData(540, 960, 1366, 768, 388, 691)]
    [InlineData(800, 600, 800, 600, 720, 540)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(540, 960, 100, 100, 64, 90)]
    public void Fit_OnAScreen_KeepsTheSizeOrScalesItDownWithItsAspect(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        (int w, int h) = WindowFit.Fit(width, height, screenWidth, screenHeight);
        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.True(screenHeight == 0 || h <= screenHeight, $"{w}x{h} is taller than the {screenWidth}x{screenHeight} screen");
    }
}
