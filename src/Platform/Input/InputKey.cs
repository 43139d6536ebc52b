namespace Halcyra.Platform;

/// <summary>The keyboard keys the game listens to, by what is printed on them (not by a device's codes).</summary>
public enum InputKey : byte
{
    None = 0,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    KeypadEnter,
    Escape,
    R,
    M,
    Minus,
    Equal,
    KeypadSubtract,
    KeypadAdd,
    F9,
}
