using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// A UI rectangle laid out inside its parent rectangle (or the canvas, which covers the screen).
/// Anchors are fractions of the parent; the anchored position moves the pivot from the anchor point
/// and the size delta adds to the anchored span, both in layout units (canvas scale times node scale).
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    [Authored]
    public Vector2 AnchorMin = s_centre;

    [Authored]
    public Vector2 AnchorMax = s_centre;

    [Authored]
    public Vector2 AnchoredPosition;

    [Authored]
    public Vector2 SizeDelta = new(100f, 100f);

    [Authored]
    public Vector2 Pivot = s_centre;

    /// <summary>The rectangle on screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Layout(out var rect, out _, out _);
            return rect;
        }
    }

    /// <summary>Where the pivot is on screen, in pixels.</summary>
    public Vector2 PivotScreenPosition
    {
        get
        {
            Layout(out _, out var pivot, out _);
            return pivot;
        }
    }

    public Vector2 ScreenCenter
    {
        get
        {
            var rect = ScreenRect;
            return new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        }
    }

    /// <summary>Size in this rectangle's own layout units.</summary>
    public Vector2 Size
    {
        get
        {
            Layout(out var rect, out _, out var scale);
            return new Vector2(SafeDivide(rect.Width, scale.X), SafeDivide(rect.Height, scale.Y));
        }
    }

    /// <summary>The rectangle in its own units, relative to its pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Pixels per unit of this rectangle's own space: the canvas scale times every node scale down to it.</summary>
    public Vector2 PixelScale
    {
        get
        {
            Layout(out _, out _, out var scale);
            return scale;
        }
    }

    /// <summary>Whether a screen point lies inside (edges included).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var rect = ScreenRect;
        return screenPoint.X >= rect.X && screenPoint.X <= rect.XMax && screenPoint.Y >= rect.Y && screenPoint.Y <= rect.YMax;
    }

    /// <summary>
    /// Converts a screen point into this rectangle's own space (units, relative to the pivot). False when
    /// the rectangle is scaled to nothing and no point maps into it.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        Layout(out _, out var pivot, out var scale);
        if (scale.X == 0 || scale.Y == 0)
        {
            localPoint = Vector2.Zero;
            return false;
        }

        localPoint = (screenPoint - pivot) / scale;
        return true;
    }

    /// <summary>Moves the rectangle so that its pivot lands on a screen point.</summary>
    public void SetPivotScreenPosition(Vector2 screenPoint)
    {
        ParentLayout(out _, out var parentScale);
        Layout(out _, out var pivot, out _);
        if (parentScale.X == 0 || parentScale.Y == 0)
        {
            return;
        }

        AnchoredPosition += (screenPoint - pivot) / parentScale;
    }

    /// <summary>The pixel rectangle, pivot and pixel scale, derived from the parent's.</summary>
    internal void Layout(out Rect rect, out Vector2 pivot, out Vector2 scale)
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            // A root canvas covers the screen whatever its own fields say.
            rect = canvas.PixelRect;
            var factor = canvas.ScaleFactor;
            scale = new Vector2(factor, factor);
            pivot = new Vector2(rect.X + (rect.Width * Pivot.X), rect.Y + (rect.Height * Pivot.Y));
            return;
        }

        ParentLayout(out var parent, out var parentScale);
        var anchorLow = new Vector2(parent.X + (parent.Width * AnchorMin.X), parent.Y + (parent.Height * AnchorMin.Y));
        var anchorHigh = new Vector2(parent.X + (parent.Width * AnchorMax.X), parent.Y + (parent.Height * AnchorMax.Y));
        var span = anchorHigh - anchorLow;
        var local = Node.LocalScale;
        var ownScale = new Vector2(local.X, local.Y);

        pivot = anchorLow + (span * Pivot) + (AnchoredPosition * parentScale);
        // Node scale shrinks or grows the rectangle about its pivot, as it does the drawing.
        var size = (span + (SizeDelta * parentScale)) * ownScale;
        rect = new Rect(pivot.X - (size.X * Pivot.X), pivot.Y - (size.Y * Pivot.Y), size.X, size.Y);
        scale = parentScale * ownScale;
    }

    private static float SafeDivide(float value, float by) => by == 0 ? 0 : value / by;

    private void ParentLayout(out Rect rect, out Vector2 scale)
    {
        for (var node = Node.Parent; node is not null; node = node.Parent)
        {
            var obj = node.SceneObject;
            var parentRect = obj.GetComponent<UiRect>();
            if (parentRect is not null)
            {
                parentRect.Layout(out rect, out _, out scale);
                return;
            }

            var canvas = obj.GetComponent<Canvas>();
            if (canvas is not null)
            {
                rect = canvas.RootCanvas.PixelRect;
                var factor = canvas.RootCanvas.ScaleFactor;
                scale = new Vector2(factor, factor);
                return;
            }
        }

        // Outside any canvas: the default screen at one pixel per unit.
        rect = new Rect(0f, 0f, Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);
        scale = Vector2.One;
    }
}
