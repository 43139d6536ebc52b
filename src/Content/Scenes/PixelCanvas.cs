using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>
/// Keeps one canvas unit one screen pixel whatever the window's size: the aiming arithmetic adds
/// pointer pixels to canvas-sized extents, so a scaled canvas would cast the beam away from the crosshair.
/// </summary>
public sealed class PixelCanvas : Component
{
    [Authored] public Canvas? m_Canvas;

    protected override void OnCreated() => Match();

    // Before the aim controller reads the canvas size on the next level start.
    protected override void OnFrame() => Match();

    private void Match()
    {
        if (!m_Canvas.IsAlive())
        {
            return;
        }

        var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        if (m_Canvas!.ReferenceResolution != screen && screen.X > 0f && screen.Y > 0f)
        {
            m_Canvas.ReferenceResolution = screen;
        }
    }
}
