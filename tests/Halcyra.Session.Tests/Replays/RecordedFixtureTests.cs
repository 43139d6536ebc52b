/*
 * Plays a stored window recording twice without a window and compares both results with the hash
 * saved in the file. The callback of the first run also gathers evidence that the recording still
 * exercises pause, restoring parts and quitting. Failures that call for a new recording name the
 * script that makes it.
 */
using Halcyra.Session.Tests.Support;

namespace Halcyra.Session.Tests.Replays;

/// <summary>A session recorded in the window with the keyboard (fly, aim, hold the beam, pause, resume, quit from the overlay).</summary>
public sealed class RecordedFixtureTests
{
    private const string Rerecord = "bash tests/Halcyra.Session.Tests/Fixtures/record.sh";

    private static string FixturePath => Path.Combine(AppContext.BaseDirectory, "Fixtures", "level1-keys-pause.hlr");

    [Fact]
    public void WindowRecording_ReplayedHeadless_EndsWithTheHashItWasRecordedWith_EveryTime()
    {
        var replay = ReplayFile.Read(FixturePath);
        Assert.True(replay.FinalHash is not null, "the fixture has no final hash; re-record it: " + Rerecord);
        var paused = 0;
        var quit = false;
        var restored = 0;
        SessionHash first;
        try
        {
            first = HeadlessSession.Play(SessionFixture.ContentRoot, replay, (_, session) =>
            {
                paused += session.IsPaused ? 1 : 0;
                quit |= session.QuitRequested;
                // Total is a running count within the session, so the maximum keeps the highest
                // count seen.
                restored = Math.Max(restored, session.Cues.Total(SoundEffect.Knock));
            });
        }
        catch (ReplayError e)
        {
            // A replay that is refused outright is turned into a test failure that carries the
            // re-record command.
            throw new Xunit.Sdk.XunitException($"{e.Message}; re-record the fixture: {Rerecord}");
        }

        Assert.True(replay.FinalHash == first,
            $"the fixture replays to {first}, it was recorded as {replay.FinalHash}: game logic or the fixture content changed; re-record it: {Rerecord}");
        Assert.Equal(first, HeadlessSession.Play(SessionFixture.ContentRoot, replay));

        // What the recording covers.
        Assert.True(paused > 30, $"paused for {paused} frames only");
        Assert.True(quit, "the recording does not end with Quit on the overlay");
        Assert.True(restored > 0, "no part came home in the recording");
    }
}
