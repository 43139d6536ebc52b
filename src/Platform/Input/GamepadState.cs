using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The first gamepad during one frame: whether one is connected, its left stick (each axis in [-1, 1],
/// +y pushed away from the player, as screen space is y up) and the buttons held.
/// </summary>
public readonly record struct GamepadState(bool Connected, Vector2 LeftStick, PadButtons Buttons)
{
    public static GamepadState None => default;

    public bool IsHeld(PadButtons button) => (Buttons & button) != 0;
}
