/*
 * Checks how Letterbox.Fit places a centred 9:16 view inside a window. A table pins exact
 * rectangles, a sweep over many sizes checks only the shape and that one axis is filled, and a
 * zero-sized window must give a zero-sized view.
 */
using Halcyra.Desktop.Hosting;

namespace Halcyra.Desktop.Tests.Hosting;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]  // high DPI, same shape
    [InlineData(1000, 960, 230, 0, 540, 960)]   // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape monitor, fullscreen
    [InlineData(541, 960, 0, 0, 540, 960)]      // a pixel too wide stays centred within a pixel
    public void Fit_Window_GivesTheCentredNineBySixteenView(int w, int h, int x, int y, int vw, int vh)
    {
        ViewportRect view = Letterbox.Fit(w, h);
        Assert.Equal(vw, view.Width);
        Assert.Equal(vh, view.Height);
        // In the 541-wide case one odd pixel is left over, so X may be 0 or 1.
        Assert.InRange(view.X, x, x + 1);
        Assert.Equal(y, view.Y);
        Assert.True(view.Right <= w && view.Bottom <= h);
    }

    [Fact]
    public void Fit_AnySize_KeepsTheAspectWithinAPixel()
    {
        for (int w = 100; w < 2000; w += 37)
        {
            for (int h = 100; h < 2000; h += 41)
            {
                ViewportRect view = Letterbox.Fit(w, h);
                Assert.True(view.Width == w || view.Height == h, $"{w}x{h} leaves bars on both axes");
                // Sizes are whole pixels: at height 1080 the exact width is 607.5, so the shape
                // holds only to within a pixel.
                Assert.InRange(view.Width - (view.Height * Letterbox.GameAspect), -1f, 1f);
            }
        }
    }

    [Fact]
    public void Fit_MinimisedWindow_GivesAnEmptyViewWithoutThrowing()
    {
        ViewportRect view = Letterbox.Fit(0, 0);
        Assert.Equal((0, 0), (view.Width, view.Height));
    }
}
