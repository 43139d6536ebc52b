using System.Numerics;
using Halcyra.Desktop.Hosting;
using Halcyra.Platform;
using Halcyra.Session;
using Raylib_cs;

namespace Halcyra.Desktop.Input;

/// <summary>
/// Reads the devices once per frame into an <see cref="InputFrame"/>: the mouse (through the pointer
/// source's coordinate conversion), the keys the control map knows (held, and pressed from the window
/// library's queue, so a key pressed and let go within one frame still counts; also by the character
/// typed, for layouts other than US), the first gamepad through the window library's own gamepad API,
/// and the window's focus.
/// </summary>
public sealed class RaylibInputReader
{
    private readonly RaylibPointerSource m_pointer;
    private readonly InputKey[] m_keys;
    private readonly KeyboardKey[] m_codes;

    public RaylibInputReader(Func<ViewportRect> viewport)
    {
        m_pointer = new RaylibPointerSource(viewport);
        var bound = ControlMap.BoundKeys;
        m_keys = Array.FindAll(Enum.GetValues<InputKey>(), bound.Contains);
        m_codes = Array.ConvertAll(m_keys, KeyCodes.Of);
    }

    /// <summary>The stick's y axis grows downwards in the window library; the game's screen space is y up.</summary>
    public static Vector2 StickToScreen(float x, float y) => new(Math.Clamp(x, -1f, 1f), Math.Clamp(-y, -1f, 1f));

    public InputFrame Read(float deltaTime, ViewportRect view, PointerSample? pointer = null)
    {
        var held = KeySet.Empty;
        for (var i = 0; i < m_codes.Length; i++)
        {
            if (Raylib.IsKeyDown(m_codes[i]))
            {
                held = held.With(m_keys[i]);
            }
        }

        var pressed = KeySet.Empty;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            pressed = pressed.With(KeyCodes.From((KeyboardKey)code));
        }

        for (var typed = Raylib.GetCharPressed(); typed != 0; typed = Raylib.GetCharPressed())
        {
            pressed = pressed.With(KeyCodes.FromCharacter(typed));
        }

        return new InputFrame(deltaTime, view.Width, view.Height, pointer ?? m_pointer.Sample(), held, pressed, Pad(), Raylib.IsWindowFocused());
    }

    private static GamepadState Pad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return GamepadState.None;
        }

        var stick = StickToScreen(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        var buttons = PadButtons.None;
        buttons |= Button(pad, GamepadButton.RightFaceDown, PadButtons.A);
        buttons |= Button(pad, GamepadButton.RightFaceRight, PadButtons.B);
        buttons |= Button(pad, GamepadButton.RightFaceLeft, PadButtons.X);
        buttons |= Button(pad, GamepadButton.RightFaceUp, PadButtons.Y);
        buttons |= Button(pad, GamepadButton.MiddleRight, PadButtons.Start);
        buttons |= Button(pad, GamepadButton.MiddleLeft, PadButtons.Back);
        buttons |= Button(pad, GamepadButton.LeftFaceUp, PadButtons.DpadUp);
        buttons |= Button(pad, GamepadButton.LeftFaceDown, PadButtons.DpadDown);
        buttons |= Button(pad, GamepadButton.LeftFaceLeft, PadButtons.DpadLeft);
        buttons |= Button(pad, GamepadButton.LeftFaceRight, PadButtons.DpadRight);
        return new GamepadState(true, stick, buttons);
    }

    private static PadButtons Button(int pad, GamepadButton button, PadButtons flag) =>
        Raylib.IsGamepadButtonDown(pad, button) ? flag : PadButtons.None;
}
