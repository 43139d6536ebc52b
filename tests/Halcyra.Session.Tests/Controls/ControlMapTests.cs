/*
 * Tests how ControlMap turns raw input into game controls. Held maps the keys and pad buttons of
 * one frame to control flags, and Pressed compares two frames to find what is new. Stick and
 * Direction turn analogue and digital directions into vectors no longer than 1. The functions are
 * static and take all their input as arguments, so the tests need no engine, only frames built by
 * the Frame helper.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Session.Tests.Controls;

public sealed class ControlMapTests
{
    /// <summary>
    /// The pad is connected but centred and without buttons by default, so a test names only the
    /// input it is about.
    /// </summary>
    private static InputFrame Frame(KeySet held = default, KeySet pressed = default, PadButtons buttons = PadButtons.None) =>
        InputFrame.Idle(1f / 60f, 540, 960) with { KeysHeld = held, KeysPressed = pressed, Gamepad = new GamepadState(true, Vector2.Zero, buttons) };

    [Theory]
    [InlineData(InputKey.Up, Session.Controls.Up)]
    [InlineData(InputKey.W, Session.Controls.Up)]
    [InlineData(InputKey.S, Session.Controls.Down)]
    [InlineData(InputKey.A, Session.Controls.Left)]
    [InlineData(InputKey.Right, Session.Controls.Right)]
    [InlineData(InputKey.Space, Session.Controls.Confirm)]
    [InlineData(InputKey.KeypadEnter, Session.Controls.Confirm)]
    [InlineData(InputKey.Escape, Session.Controls.Pause)]
    [InlineData(InputKey.R, Session.Controls.Restart)]
    [InlineData(InputKey.M, Session.Controls.Mute)]
    [InlineData(InputKey.KeypadAdd, Session.Controls.VolumeUp)]
    [InlineData(InputKey.Minus, Session.Controls.VolumeDown)]
    [InlineData(InputKey.F9, Session.Controls.WriteReplay)]
    public void Held_AKey_GivesItsControl(InputKey key, Session.Controls control) =>
        Assert.Equal(control, ControlMap.Held(Frame(held: KeySet.Of(key))));

    [Theory]
    [InlineData(PadButtons.A, Session.Controls.Confirm)]
    [InlineData(PadButtons.Start, Session.Controls.Pause)]
    [InlineData(PadButtons.B, Session.Controls.Back)]
    [InlineData(PadButtons.DpadUp, Session.Controls.Up)]
    [InlineData(PadButtons.DpadRight, Session.Controls.Right)]
    [InlineData(PadButtons.X, Session.Controls.None)]
    public void Held_APadButton_GivesItsControl(PadButtons button, Session.Controls control) =>
        Assert.Equal(control, ControlMap.Held(Frame(buttons: button)));

    /// <summary>
    /// Newness is judged by key and button, not by control. Pad A already gives Confirm in both
    /// frames, yet the new Space still reports Confirm. Right is held in both frames and drops out,
    /// while M counts although it is only in KeysPressed.
    /// </summary>
    [Fact]
    public void Pressed_IsNewlyHeldOrQueued_NotStillHeld()
    {
        var before = Frame(held: KeySet.Of(InputKey.Right), buttons: PadButtons.A);
        var now = Frame(held: KeySet.Of(InputKey.Right, InputKey.Space), pressed: KeySet.Of(InputKey.M), buttons: PadButtons.A | PadButtons.Start);
        Assert.Equal(Session.Controls.Confirm | Session.Controls.Mute | Session.Controls.Pause, ControlMap.Pressed(now, before));
    }

    [Fact]
    public void EveryKeyOfTheTable_IsBoundOnce()
    {
        var keys = new HashSet<InputKey>();
        foreach (var binding in ControlMap.Keys)
        {
            // Several keys may share a control, but a key may stand in the table once; Add returns
            // false for a repeat.
            Assert.True(keys.Add(binding.Key), $"{binding.Key} is bound twice");
        }
    }

    /// <summary>
    /// The values fit a dead zone of 0.2 with the rest stretched to the full range: (0.6 - 0.2) /
    /// 0.8 = 0.5. The corner (1, 1) is cut to length 1, and NaN counts as no lean.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void Stick_DeadZoneCutsAndRescales(float x, float y, float expectedX, float expectedY)
    {
        var stick = ControlMap.Stick(new GamepadState(true, new Vector2(x, y), PadButtons.None));
        Assert.Equal(expectedX, stick.X, 3);
        Assert.Equal(expectedY, stick.Y, 3);
    }

    [Fact]
    public void Stick_OfADisconnectedPad_IsNone() =>
        Assert.Equal(Vector2.Zero, ControlMap.Stick(new GamepadState(false, Vector2.One, PadButtons.None)));

    /// <summary>
    /// Up is positive Y. Opposite directions cancel to zero, which must stay zero: normalising a
    /// vector of no length would give NaN.
    /// </summary>
    [Theory]
    [InlineData(Session.Controls.Right, 1f, 0f)]
    [InlineData(Session.Controls.Up | Session.Controls.Left, -0.7071f, 0.7071f)]
    [InlineData(Session.Controls.Left | Session.Controls.Right, 0f, 0f)]
    public void Direction_OfHeldDirections_IsAUnitVectorOrNone(Session.Controls held, float x, float y)
    {
        var direction = ControlMap.Direction(held);
        Assert.Equal(x, direction.X, 3);
        Assert.Equal(y, direction.Y, 3);
    }
}
