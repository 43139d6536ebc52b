using System.Numerics;

namespace Halcyra.Platform;

/// <summary>The pointer as the UI handlers see it. One instance per event system, reused every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Current position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now, if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object receiving drags for this press.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Canvas under the press target, when it has one.</summary>
    public Canvas? Canvas { get; internal set; }
}
