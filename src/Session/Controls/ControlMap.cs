using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>
/// The one table of what every key and pad button does, and the reading of a frame's devices into
/// <see cref="Controls"/>: held this frame, and newly pressed since the frame before.
/// </summary>
public static class ControlMap
{
    /// <summary>Stick deflections up to this read as none; beyond it the stick's reach is rescaled to start at 0.</summary>
    public const float StickDeadZone = 0.2f;

    private static readonly KeyBinding[] s_keys =
    [
        new(InputKey.Up, Controls.Up),
        new(InputKey.W, Controls.Up),
        new(InputKey.Down, Controls.Down),
        new(InputKey.S, Controls.Down),
        new(InputKey.Left, Controls.Left),
        new(InputKey.A, Controls.Left),
        new(InputKey.Right, Controls.Right),
        new(InputKey.D, Controls.Right),
        new(InputKey.Space, Controls.Confirm),
        new(InputKey.Enter, Controls.Confirm),
        new(InputKey.KeypadEnter, Controls.Confirm),
        new(InputKey.Escape, Controls.Pause),
        new(InputKey.R, Controls.Restart),
        new(InputKey.M, Controls.Mute),
        new(InputKey.Minus, Controls.VolumeDown),
        new(InputKey.KeypadSubtract, Controls.VolumeDown),
        new(InputKey.Equal, Controls.VolumeUp),
        new(InputKey.KeypadAdd, Controls.VolumeUp),
        new(InputKey.F9, Controls.WriteReplay),
    ];

    private static readonly PadBinding[] s_pad =
    [
        new(PadButtons.DpadUp, Controls.Up),
        new(PadButtons.DpadDown, Controls.Down),
        new(PadButtons.DpadLeft, Controls.Left),
        new(PadButtons.DpadRight, Controls.Right),
        new(PadButtons.A, Controls.Confirm),
        new(PadButtons.Start, Controls.Pause),
        new(PadButtons.B, Controls.Back),
    ];

    public static ReadOnlySpan<KeyBinding> Keys => s_keys;

    public static ReadOnlySpan<PadBinding> Pad => s_pad;

    /// <summary>Every key some control listens to: what a device reader needs to look at.</summary>
    public static KeySet BoundKeys
    {
        get
        {
            var set = KeySet.Empty;
            foreach (var binding in s_keys)
            {
                set = set.With(binding.Key);
            }

            return set;
        }
    }

    /// <summary>The controls whose key or button is held in <paramref name="frame"/>.</summary>
    public static Controls Held(in InputFrame frame) => FromKeys(frame.KeysHeld) | FromPad(frame.Gamepad.Buttons);

    /// <summary>
    /// The controls pressed since <paramref name="previous"/>: a key the frame reports pressed (even if
    /// already let go) or held now and not before, a button held now and not before.
    /// </summary>
    public static Controls Pressed(in InputFrame frame, in InputFrame previous)
    {
        var keys = frame.KeysPressed.Union(frame.KeysHeld.Except(previous.KeysHeld));
        var buttons = frame.Gamepad.Buttons & ~previous.Gamepad.Buttons;
        return FromKeys(keys) | FromPad(buttons);
    }

    /// <summary>The direction the held direction controls point in, screen space (y up), length 1 or 0.</summary>
    public static Vector2 Direction(Controls held)
    {
        var x = ((held & Controls.Right) != 0 ? 1f : 0f) - ((held & Controls.Left) != 0 ? 1f : 0f);
        var y = ((held & Controls.Up) != 0 ? 1f : 0f) - ((held & Controls.Down) != 0 ? 1f : 0f);
        var direction = new Vector2(x, y);
        return direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
    }

    /// <summary>How far the stick must lean along an axis to step through a menu.</summary>
    public const float StickStep = 0.5f;

    /// <summary>
    /// The directions the stick newly leans in past <see cref="StickStep"/> since <paramref name="previous"/>:
    /// menus step with the stick as with the d-pad (in play the stick stays analogue, through <see cref="Stick"/>).
    /// </summary>
    public static Controls StickPressed(in InputFrame frame, in InputFrame previous) =>
        StickLean(frame.Gamepad) & ~StickLean(previous.Gamepad);

    /// <summary>The left stick after the dead zone: zero inside it, then growing from 0 to length 1 at full reach.</summary>
    public static Vector2 Stick(in GamepadState pad)
    {
        if (!pad.Connected)
        {
            return Vector2.Zero;
        }

        var stick = pad.LeftStick;
        var length = stick.Length();
        if (!float.IsFinite(length) || length <= StickDeadZone)
        {
            return Vector2.Zero;
        }

        var reach = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * reach;
    }

    private static Controls StickLean(in GamepadState pad)
    {
        var stick = Stick(pad);
        var lean = Controls.None;
        lean |= stick.Y >= StickStep ? Controls.Up : stick.Y <= -StickStep ? Controls.Down : Controls.None;
        lean |= stick.X >= StickStep ? Controls.Right : stick.X <= -StickStep ? Controls.Left : Controls.None;
        return lean;
    }

    private static Controls FromKeys(KeySet keys)
    {
        var controls = Controls.None;
        if (keys.IsEmpty)
        {
            return controls;
        }

        foreach (var binding in s_keys)
        {
            if (keys.Contains(binding.Key))
            {
                controls |= binding.Control;
            }
        }

        return controls;
    }

    private static Controls FromPad(PadButtons buttons)
    {
        var controls = Controls.None;
        if (buttons == PadButtons.None)
        {
            return controls;
        }

        foreach (var binding in s_pad)
        {
            if ((buttons & binding.Button) != 0)
            {
                controls |= binding.Control;
            }
        }

        return controls;
    }
}
