/*
 * Creates canvas scene objects and sets up their UI components. Rect makes the object with its
 * UiRect; Image and Text add a graphic to the object of a rect made earlier, so the rect has to
 * come first.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>Building blocks for showcase canvases.</summary>
public static class UiKit
{
    public static UiRect Rect(Engine engine, string name, SceneNode parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject obj = engine.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        // Both anchors share one point, so the rectangle does not stretch with its parent.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static UiImage Image(UiRect rect, string? sprite, Vector4 color, bool raycastTarget = true)
    {
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static UiText Text(UiRect rect, string text, float size, Vector4 color)
    {
        var label = rect.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Fills its parent rectangle.</summary>
    public static UiRect Stretch(Engine engine, string name, SceneNode parent)
    {
        // Starts as a zero-sized rect at the zero anchor; moving only AnchorMax to one spans the
        // parent, and the zero SizeDelta leaves no margin.
        UiRect rect = Rect(engine, name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.AnchorMax = Vector2.One;
        return rect;
    }
}
