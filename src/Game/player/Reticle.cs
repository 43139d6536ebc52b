/*
 * Places the crosshair image on its canvas and tints it white when enabled, grey when disabled. A
 * world point becomes a viewport fraction through the interface camera and then an offset from the
 * canvas centre, while a screen position is used as that offset unchanged.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>Draws the crosshair on the user interface.</summary>
public class Reticle : Component
{
    private static readonly Vector4 EnabledColor = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 DisabledColor = new(0.5f, 0.5f, 0.5f, 1f);

    [Authored]
    public UiImage? m_ReticleImage;

    [Authored]
    public Canvas? m_Canvas;

    [Authored]
    public Camera? m_UICam;

    private UiRect? m_canvasRect;

    public Vector2 CanvasSize
    {
        get
        {
            // Only the component is cached; its size is read on each call, so a resized canvas is
            // picked up.
            m_canvasRect ??= m_Canvas!.SceneObject.GetComponent<UiRect>();
            return m_canvasRect?.Size ?? m_Canvas!.ScreenSize;
        }
    }

    public void SetWorldPosition(Vector3 pos)
    {
        var v = m_UICam!.WorldToViewportPoint(pos);
        var size = CanvasSize;
        // On an 800 by 600 canvas, viewport (0.75, 0.5) gives (200, 0): right of the centre, at
        // mid height.
        Place(new Vector2((size.X * v.X) - (size.X / 2f), (size.Y * v.Y) - (size.Y / 2f)));
    }

    public void SetScreenPosition(Vector2 pos) => Place(pos);

    public void Enable() => SetColor(EnabledColor);

    public void Disable() => SetColor(DisabledColor);

    private void SetColor(Vector4 colour)
    {
        if (m_ReticleImage is not null)
        {
            m_ReticleImage.Color = colour;
        }
    }

    // The image's position from the centre of its parent, in canvas units.
    private void Place(Vector2 local)
    {
        var rect = m_ReticleImage?.Rect;
        if (rect is not null)
        {
            rect.AnchoredPosition = local;
        }
    }
}
