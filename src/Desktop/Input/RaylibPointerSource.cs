using System.Numerics;
using Halcyra.Desktop.Hosting;
using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Input;

/// <summary>
/// The primary pointer from the mouse (left button) or the first touch. The one place where raylib's
/// window coordinates (top left, logical pixels) become the game's screen space (bottom left of the
/// letterboxed view, framebuffer pixels).
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    private readonly Func<ViewportRect> m_viewport;
    private bool m_seenFrame;

    public RaylibPointerSource(Func<ViewportRect> viewport) => m_viewport = viewport;

    /// <summary>
    /// Window point (logical pixels, origin top left) to screen space of the view. The window's
    /// framebuffer may be denser than its logical pixels (high DPI): <paramref name="dpiScale"/> is the ratio.
    /// </summary>
    public static Vector2 ToScreenSpace(Vector2 windowPoint, Vector2 dpiScale, ViewportRect view)
    {
        float x = (windowPoint.X * dpiScale.X) - view.X;
        float yFromTop = (windowPoint.Y * dpiScale.Y) - view.Y;
        return new Vector2(x, view.Height - yFromTop);
    }

    public PointerSample Sample()
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);

        // Before the first events the cursor reads as the corner; hold no press on that frame.
        if (!m_seenFrame)
        {
            m_seenFrame = true;
            down = false;
        }

        return new PointerSample(ToScreenSpace(window, DpiScale(), m_viewport()), down);
    }

    private static Vector2 DpiScale()
    {
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        return new Vector2(
            screenWidth > 0 ? (float)Raylib.GetRenderWidth() / screenWidth : 1f,
            screenHeight > 0 ? (float)Raylib.GetRenderHeight() / screenHeight : 1f);
    }
}
