/*
 * Tests the pause overlay from opening to its three ways out: resume, restart and quit. Escape,
 * the pad's Start button or a loss of focus opens it, and from then on keys, stick and mouse go to
 * the menu while the game's clock, timers and poses stand still. Take captures that game state as
 * a Snapshot, so two moments can be compared as values. Presses count only when new, so the tests
 * put released frames between two uses of the same button.
 */
using System.Numerics;
using Halcyra.Platform;
using Halcyra.Session.Tests.Support;
using Vendrel.Halcyra;

namespace Halcyra.Session.Tests.Play;

public sealed class PauseTests
{
    // What must stand still while the overlay is open.
    private readonly record struct Snapshot(double Time, int Frames, long PhysicsSteps, ulong Poses, Vector3 Rig, int Timers, int Particles);

    [Fact]
    public void Escape_DuringAFlightAndRestoring_FreezesTimeTasksTimersPosesAndParticlesUntilEscapeAgain()
    {
        using var game = new SessionFixture();
        game.StartLevel();

        // Fly and aim with the keys so the rig moves, parts come home and particles fly.
        game.Frames(90, SessionFixture.Keys(InputKey.Right));
        game.Frames(120, SessionFixture.Keys(InputKey.Up));
        // Up stays held as Escape goes down, so the game is paused in the middle of a movement.
        game.Frame(SessionFixture.Keys(InputKey.Up, InputKey.Escape));
        Assert.True(game.Session.IsPaused);
        var before = Take(game);
        // Without running timers, tasks or particles, the comparison below would prove little
        // about freezing them.
        Assert.True(before.Particles > 0 || before.Timers > 0, "nothing was running when the game was paused");

        game.Frames(120, SessionFixture.Keys(InputKey.Up, InputKey.Right));
        // Record equality compares every field exactly, so one extra physics step or the slightest
        // movement fails the test.
        Assert.Equal(before, Take(game));

        game.Tap(InputKey.Escape);
        Assert.False(game.Session.IsPaused);
        game.Frames(10, SessionFixture.Keys(InputKey.Right));
        var after = Take(game);
        Assert.True(after.Time > before.Time && after.Frames > before.Frames);
        // Time running on is not enough; the rig must also answer the keys again after the pause.
        Assert.NotEqual(before.Rig, after.Rig);
    }

    [Theory]
    [InlineData(PadButtons.Start, PadButtons.Start)]
    [InlineData(PadButtons.Start, PadButtons.B)]
    public void PadButtons_OpenAndClose_TheOverlay(PadButtons open, PadButtons close)
    {
        using var game = new SessionFixture();
        game.StartLevel();
        game.Frame(SessionFixture.Stick(Vector2.Zero, open));
        Assert.True(game.Session.IsPaused);
        // The button has to be let go first: Start held on from the last frame would not be a new
        // press and would not close the overlay.
        game.Frame(SessionFixture.Stick(Vector2.Zero));
        game.Frame(SessionFixture.Stick(Vector2.Zero, close));
        Assert.False(game.Session.IsPaused);
    }

    [Fact]
    public void Overlay_TheStickStepsThroughTheChoicesOnceALean_AndAPicksOne()
    {
        using var game = new SessionFixture();
        game.StartLevel();
        game.Frame(SessionFixture.Stick(Vector2.Zero, PadButtons.Start));
        game.Frame(SessionFixture.Stick(Vector2.Zero));

        // Held down for many frames: one step; a lean inside the step's reach: none.
        game.Frames(20, SessionFixture.Stick(new Vector2(0.1f, -0.9f)));
        Assert.Equal(PauseChoice.RestartLevel, game.Session.Menu.Selected);
        // A lean of 0.4 is weak enough to end the previous step but too weak to start one. The
        // full lean after it therefore counts as new and moves from RestartLevel to Quit.
        game.Frames(5, SessionFixture.Stick(new Vector2(0f, -0.4f)));
        game.Frames(5, SessionFixture.Stick(new Vector2(0f, -1f)));
        Assert.Equal(PauseChoice.Quit, game.Session.Menu.Selected);
        game.Frame(SessionFixture.Stick(Vector2.Zero));
        // An upward lean has positive Y and moves the selection back by one.
        game.Frame(SessionFixture.Stick(new Vector2(0f, 0.8f)));
        Assert.Equal(PauseChoice.RestartLevel, game.Session.Menu.Selected);

        game.Frame(SessionFixture.Stick(Vector2.Zero, PadButtons.A));
        game.Frames(3, SessionFixture.Stick(Vector2.Zero));
        Assert.False(game.Session.IsPaused);
        Assert.Equal(1, game.Restarts);
    }

    [Fact]
    public void LosingFocus_PausesOnceAsItGoes_AndResumingWhileStillUnfocusedStaysResumed()
    {
        using var game = new SessionFixture();
        game.StartLevel();
        var unfocused = SessionFixture.Idle with { Focused = false };
        game.Frame(unfocused);
        Assert.True(game.Session.IsPaused);
        // Escape resumes although the window still has no focus. The 30 unfocused frames after it
        // must not pause again, because only the change from focused to unfocused does so.
        game.Frame(unfocused with { KeysHeld = KeySet.Of(InputKey.Escape) });
        game.Frames(30, unfocused);
        Assert.False(game.Session.IsPaused);
    }

    [Fact]
    public void Overlay_DownDownEnter_QuitsAskingNothingMore_AndUpEnterOnRestartRestarts()
    {
        using var game = new SessionFixture();
        game.StartLevel();
        game.Tap(InputKey.Escape);
        game.Tap(InputKey.Down);
        game.Tap(InputKey.Down);
        // Two steps already reach Quit; the third shows that the selection stops there. Wrapping
        // round would land on Resume.
        game.Tap(InputKey.Down);
        Assert.Equal(PauseChoice.Quit, game.Session.Menu.Selected);
        game.Tap(InputKey.Up);
        game.Tap(InputKey.Enter);
        Assert.False(game.Session.IsPaused);
        Assert.Equal(1, game.Restarts);
        Assert.False(game.Session.QuitRequested);

        game.Frames(120, SessionFixture.Idle);
        game.Tap(InputKey.Escape);
        // Opening selects Resume again, whatever was chosen last time, so two steps down reach
        // Quit. S and Space stand in for the arrow and Enter used above.
        game.Tap(InputKey.S);
        game.Tap(InputKey.S);
        game.Tap(InputKey.Space);
        Assert.True(game.Session.QuitRequested);
        Assert.False(game.Session.IsPaused);
    }

    [Theory]
    [InlineData(PauseChoice.Resume)]
    [InlineData(PauseChoice.RestartLevel)]
    [InlineData(PauseChoice.Quit)]
    public void Overlay_AClickOnAChoice_TakesIt(PauseChoice choice)
    {
        using var game = new SessionFixture();
        game.StartLevel();
        game.Tap(InputKey.Escape);
        // The point is worked out for the fixture's own view size, because the layout depends on
        // width and height.
        var at = PauseMenu.ItemRect(choice, SessionFixture.Width, SessionFixture.Height).Center;
        game.Frame(SessionFixture.Mouse(at, down: true));
        // Pressing and releasing on the same item makes the click, and only the chosen action may
        // follow: Resume leaves both the quit flag and the restart count untouched.
        game.Frame(SessionFixture.Mouse(at, down: false));
        Assert.False(game.Session.IsPaused);
        Assert.Equal(choice == PauseChoice.Quit, game.Session.QuitRequested);
        Assert.Equal(choice == PauseChoice.RestartLevel ? 1 : 0, game.Restarts);

        // The click went to the overlay, not to the game under it.
        Assert.False(game.Engine.Input.IsHeld);
    }

    [Fact]
    public void Overlay_AClickBesideTheChoices_KeepsItOpen()
    {
        using var game = new SessionFixture();
        game.StartLevel();
        game.Tap(InputKey.Escape);
        // The point lies close to a corner of the view, outside the items, so the click selects
        // nothing and must not count as resume.
        game.Frame(SessionFixture.Mouse(new Vector2(5f, 5f), down: true));
        game.Frame(SessionFixture.Idle);
        Assert.True(game.Session.IsPaused);
    }

    /// <summary>
    /// Reads the state without advancing the engine, so taking a snapshot does not disturb what is
    /// compared.
    /// </summary>
    private static Snapshot Take(SessionFixture game)
    {
        var emitters = new List<ParticleEmitter>();
        game.Engine.FindAll(emitters);
        var particles = 0;
        foreach (var emitter in emitters)
        {
            particles += emitter.ParticleCount;
        }

        var clock = game.Engine.Clock;
        // Pending timers and running tasks are added into one number, which is 0 only when neither
        // exists.
        return new Snapshot(clock.TimeExact, clock.FrameCount, clock.PhysicsStepCount, PoseHash.Of(game.Engine),
            game.Rig.Node.Position, game.Engine.Timers.PendingCount + game.Engine.Tasks.Count, particles);
    }
}
