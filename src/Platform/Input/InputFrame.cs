namespace Halcyra.Platform;

/// <summary>
/// Everything that enters the game from the devices in one frame: the frame time, the view's size,
/// the pointer, the keys held and pressed (a key pressed and let go between two frames is in
/// <see cref="KeysPressed"/> only), the gamepad and whether the window has the focus. The window
/// reads it from the devices; a replay reads it from a file; tests write it.
/// </summary>
public readonly record struct InputFrame(
    float DeltaTime,
    int ViewWidth,
    int ViewHeight,
    PointerSample Pointer,
    KeySet KeysHeld,
    KeySet KeysPressed,
    GamepadState Gamepad,
    bool Focused)
{
    /// <summary>
    /// The longest frame time a frame carries. A longer stall (a debugger, a suspended machine, a slow
    /// first frame) is handed in as this much: the engine clamps it shorter anyway, and a replay keeps
    /// exactly what the game was given.
    /// </summary>
    public const float MaxDeltaTime = 1f;

    /// <summary>This frame with its time inside 0..<see cref="MaxDeltaTime"/> (not a number counts as 0).</summary>
    public InputFrame WithBoundedTime() =>
        DeltaTime is >= 0f and <= MaxDeltaTime ? this : this with { DeltaTime = DeltaTime > 0f ? MaxDeltaTime : 0f };

    /// <summary>A frame of <paramref name="deltaTime"/> with nothing touched, the pointer up at the origin.</summary>
    public static InputFrame Idle(float deltaTime, int viewWidth, int viewHeight) =>
        new(deltaTime, viewWidth, viewHeight, default, KeySet.Empty, KeySet.Empty, GamepadState.None, true);
}
