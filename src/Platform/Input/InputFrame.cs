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
    /// <summary>A frame of <paramref name="deltaTime"/> with nothing touched, the pointer up at the origin.</summary>
    public static InputFrame Idle(float deltaTime, int viewWidth, int viewHeight) =>
        new(deltaTime, viewWidth, viewHeight, default, KeySet.Empty, KeySet.Empty, GamepadState.None, true);
}
