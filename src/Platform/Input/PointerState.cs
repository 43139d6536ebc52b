using System.Numerics;

namespace Halcyra.Platform;

/// <summary>The primary pointer during one frame, in screen pixels (origin bottom left, y up).</summary>
public readonly record struct PointerState(
    Vector2 Position,
    bool IsHeld,
    bool WasPressedThisFrame,
    bool WasReleasedThisFrame,
    Vector2 Delta);
