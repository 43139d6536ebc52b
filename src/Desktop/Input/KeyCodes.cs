using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Input;

/// <summary>The window library's code for each key the game listens to (what the key does is the session's control map).</summary>
public static class KeyCodes
{
    private static readonly InputKey[] s_keys = Enum.GetValues<InputKey>();

    public static KeyboardKey Of(InputKey key) => key switch
    {
        InputKey.Up => KeyboardKey.Up,
        InputKey.Down => KeyboardKey.Down,
        InputKey.Left => KeyboardKey.Left,
        InputKey.Right => KeyboardKey.Right,
        InputKey.W => KeyboardKey.W,
        InputKey.A => KeyboardKey.A,
        InputKey.S => KeyboardKey.S,
        InputKey.D => KeyboardKey.D,
        InputKey.Space => KeyboardKey.Space,
        InputKey.Enter => KeyboardKey.Enter,
        InputKey.KeypadEnter => KeyboardKey.KpEnter,
        InputKey.Escape => KeyboardKey.Escape,
        InputKey.R => KeyboardKey.R,
        InputKey.M => KeyboardKey.M,
        InputKey.Minus => KeyboardKey.Minus,
        InputKey.Equal => KeyboardKey.Equal,
        InputKey.KeypadSubtract => KeyboardKey.KpSubtract,
        InputKey.KeypadAdd => KeyboardKey.KpAdd,
        InputKey.F9 => KeyboardKey.F9,
        _ => KeyboardKey.Null,
    };

    /// <summary>The game's key for a window library code, or none.</summary>
    public static InputKey From(KeyboardKey code)
    {
        foreach (var key in s_keys)
        {
            if (key != InputKey.None && Of(key) == code)
            {
                return key;
            }
        }

        return InputKey.None;
    }

    /// <summary>
    /// The game's key for a typed character: the window library names keys by where they sit on a US
    /// keyboard, so on other layouts M, R, - and + are found by what they type instead.
    /// </summary>
    public static InputKey FromCharacter(int codepoint) => codepoint switch
    {
        'm' or 'M' => InputKey.M,
        'r' or 'R' => InputKey.R,
        '-' => InputKey.Minus,
        '+' or '=' => InputKey.Equal,
        _ => InputKey.None,
    };
}
