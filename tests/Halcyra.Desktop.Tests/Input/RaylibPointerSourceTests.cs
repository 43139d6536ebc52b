using System.Numerics;
using Halcyra.Desktop.Hosting;
using Halcyra.Desktop.Input;

namespace Halcyra.Desktop.Tests.Input;

public class RaylibPointerSourceTests
{
    public static TheoryData<float, float, float, ViewportRect, float, float> Cases => new()
    {
        // Window point (top left), DPI scale, view → screen point (bottom left of the view).
        { 0f, 0f, 1f, new ViewportRect(0, 0, 540, 960), 0f, 960f },
        { 540f, 960f, 1f, new ViewportRect(0, 0, 540, 960), 540f, 0f },
        { 270f, 240f, 1f, new ViewportRect(0, 0, 540, 960), 270f, 720f },
        // Letterboxed: bars of 230 px on the left; the view's own corner is the origin.
        { 230f, 960f, 1f, new ViewportRect(230, 0, 540, 960), 0f, 0f },
        { 500f, 480f, 1f, new ViewportRect(230, 0, 540, 960), 270f, 480f },
        // Bars above: a point in the top bar is above the view (y beyond its height).
        { 10f, 50f, 1f, new ViewportRect(0, 120, 540, 960), 10f, 1030f },
        // High DPI: logical pixels are half the framebuffer's.
        { 270f, 480f, 2f, new ViewportRect(0, 0, 1080, 1920), 540f, 960f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ToScreenSpace_WindowPoint_LandsBottomLeftInTheView(float wx, float wy, float dpi, ViewportRect view, float sx, float sy)
    {
        Vector2 screen = RaylibPointerSource.ToScreenSpace(new Vector2(wx, wy), new Vector2(dpi), view);
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
    }
}
