/*
 * Plays whole levels through SessionFixture with keys, pad and mouse, and checks what reaches the
 * game. Directions and the stick do not steer the rig directly: they become a simulated touch on
 * the on-screen joystick, whose RawInput is read here. Confirm, restart and volume keys act on the
 * session instead. Each test starts its own game and feeds it input frame by frame, since a press
 * depends on the frame before.
 */
using System.Numerics;
using Halcyra.Platform;
using Halcyra.Session.Tests.Support;
using Vendrel.Halcyra;

namespace Halcyra.Session.Tests.Play;

public sealed class KeysAndPadTests
{
    [Fact]
    public void RightArrowHeld_PressesTheJoystickAtItsCentre_ThenGlidesOutAndFliesTheRig()
    {
        using var game = new SessionFixture();
        game.StartLevel();
        var start = game.Rig.Node.Position;

        game.Frame(SessionFixture.Keys(InputKey.Right));
        Assert.True(game.Joystick.IsPressed);
        Assert.Equal(Vector2.Zero, game.Joystick.RawInput);

        // The early sample falls within the glide and the late one after the thumb has reached the
        // rim, so X must grow between them and end at 1.
        game.Frames(6, SessionFixture.Keys(InputKey.Right));
        var early = game.Joystick.RawInput;
        game.Frames(40, SessionFixture.Keys(InputKey.Right));
        var late = game.Joystick.RawInput;
        Assert.True(early.X > 0f && early.X < late.X, $"early {early}, late {late}");
        Assert.Equal(1f, late.X, 2);
        Assert.Equal(0f, late.Y, 3);
        Assert.NotEqual(start, game.Rig.Node.Position);

        game.Frame(SessionFixture.Idle);
        Assert.False(game.Joystick.IsPressed);
    }

    /// <summary>
    /// The joystick shows the lean after the dead zone: 0.6 becomes 0.5, while (0.15, 0.1) has a
    /// length of about 0.18 and counts as none.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.15f, 0.1f, 0f, 0f)]
    public void LeftStick_DisplacesTheJoystickAsFarAsItReachesPastTheDeadZone(float x, float y, float expectedX, float expectedY)
    {
        using var game = new SessionFixture();
        game.StartLevel();
        var stick = SessionFixture.Stick(new Vector2(x, y));
        // More than one frame is needed, because the first only presses the joystick at its
        // centre.
        game.Frames(3, stick);
        var raw = game.Joystick.RawInput;
        Assert.Equal(expectedX, raw.X, 2);
        Assert.Equal(expectedY, raw.Y, 2);
    }

    [Fact]
    public void Mouse_TakesPrecedenceOverHeldKeys()
    {
        using var game = new SessionFixture();
        game.StartLevel();
        // The keys already hold the simulated thumb down when the mouse button goes down, so the
        // mouse has to take over from a running touch.
        game.Frames(10, SessionFixture.Keys(InputKey.D));
        var mouse = new Vector2(100f, 700f);
        var both = SessionFixture.Keys(InputKey.D) with { Pointer = new PointerSample(mouse, true) };
        game.Frames(3, both);
        Assert.Equal(mouse, game.Engine.Input.Position);
        Assert.True(game.Engine.Input.IsHeld);
    }

    /// <summary>
    /// In the pad row the key is InputKey.None, so the button alone has to do the work.
    /// </summary>
    [Theory]
    [InlineData(InputKey.Space, PadButtons.None)]
    [InlineData(InputKey.Enter, PadButtons.None)]
    [InlineData(InputKey.None, PadButtons.A)]
    public void Confirm_WhileTheNextButtonIsShown_PressesIt(InputKey key, PadButtons button)
    {
        using var game = new SessionFixture();
        game.StartLevel();
        game.Engine.FindFirst<NextLevelScreen>()!.ShowNextButton();
        var confirm = SessionFixture.Idle with { KeysHeld = KeySet.Of(key), Gamepad = new GamepadState(true, Vector2.Zero, button) };
        game.Frame(confirm);
        // The idle frames let go of Confirm. One press and release must ask for exactly one next
        // level.
        game.Frames(3, SessionFixture.Idle);
        Assert.Equal(1, game.NextLevels);
    }

    [Fact]
    public void ConfirmHeld_KeepsTheThumbDownAtTheCentre_SoTheBeamHoldsStill()
    {
        using var game = new SessionFixture();
        game.StartLevel();
        // Confirm is held without a direction, so the thumb goes down but has nothing to glide
        // towards, even after 30 frames.
        game.Frames(30, SessionFixture.Keys(InputKey.Space));
        Assert.True(game.Joystick.IsPressed);
        Assert.Equal(Vector2.Zero, game.Joystick.RawInput);
    }

    [Fact]
    public void R_RestartsTheRunningLevel_AndKeyPressedAndLetGoWithinAFrameStillCounts()
    {
        using var game = new SessionFixture();
        game.StartLevel();
        // KeysHeld stays empty: the key is reported only as pressed, as happens when it goes down
        // and up between two frames.
        game.Frame(SessionFixture.Idle with { KeysPressed = KeySet.Of(InputKey.R) });
        Assert.Equal(1, game.Restarts);
    }

    [Fact]
    public void VolumeKeys_StepByATenth_AndMMutesWithoutTouchingTheHaptics()
    {
        using var game = new SessionFixture();
        var volume = game.Session.Volume;
        var start = volume.Level;
        game.Tap(InputKey.Minus);
        game.Tap(InputKey.KeypadSubtract);
        // Both minus keys lower the level by 0.1, so two taps take off 0.2. This holds only if the
        // starting level is at least 0.2.
        Assert.Equal(start - 0.2f, volume.Level, 3);
        game.Tap(InputKey.Equal);
        Assert.Equal(start - 0.1f, volume.Level, 3);
        game.Tap(InputKey.M);
        Assert.True(volume.Muted);
        Assert.Equal(0f, volume.Effective);
        Assert.True(game.Engine.Haptics.Enabled);
        // Muting leaves Level alone and only brings Effective to 0, so a second tap restores the
        // volume set before.
        game.Tap(InputKey.M);
        Assert.Equal(start - 0.1f, volume.Effective, 3);
    }
}
