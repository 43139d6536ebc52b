using System.Numerics;

namespace Halcyra.Platform;

/// <summary>Something drawn in a UI rectangle: it has a colour and may catch the pointer.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Linear RGBA, each 0 to 1.</summary>
    [Authored]
    public Vector4 Color = Vector4.One;

    /// <summary>Whether the pointer stops at this graphic (and reaches its handlers).</summary>
    [Authored]
    public bool RaycastTarget = true;

    /// <summary>The rectangle of this graphic's object, if it has one.</summary>
    public UiRect? Rect => SceneObject.GetComponent<UiRect>();
}
