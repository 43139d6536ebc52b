using Halcyra.Desktop.Hosting;
using Halcyra.Session;
using Xunit.Abstractions;

namespace Halcyra.Desktop.Tests.Window;

/// <summary>The pause overlay and the keys in a real window, pressed through the X server as a player presses them.</summary>
public class PauseWindowTests
{
    private readonly ITestOutputHelper m_output;

    public PauseWindowTests(ITestOutputHelper output) => m_output = output;

    [SkippableFact]
    public void Escape_ShowsTheFrozenOverlay_EscapeResumes_F9WritesTheSession_FocusLossPauses_QuitEndsTheGame_AndTheRecordingReplaysHeadless()
    {
        // A test that could not run is reported as skipped, with the reason, never as passed.
        string? unavailable = KeyedWindow.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);

        string folder = Directory.CreateTempSubdirectory("halcyra-keys-").FullName;
        try
        {
            var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder, ["HOME"] = folder };
            string record = Path.Combine(folder, "session.hlr");
            using var window = KeyedWindow.Start(environment, "--seed", "3", "--record", record);

            // Give the level time to start, then pause.
            Thread.Sleep(TimeSpan.FromSeconds(4));
            window.Key("Escape");
            Thread.Sleep(TimeSpan.FromSeconds(1));
            var paused = window.Photograph(Path.Combine(folder, "paused.png"));
            Thread.Sleep(TimeSpan.FromSeconds(1));
            var stillPaused = window.Photograph(Path.Combine(folder, "paused-later.png"));

            // Resume is the white choice, Restart level a dark one, and nothing moves behind them.
            var resume = PauseMenuPoint(PauseChoice.Resume);
            var restart = PauseMenuPoint(PauseChoice.RestartLevel);
            var white = KeyedWindow.Pixel(paused, resume.X, resume.Y);
            var dark = KeyedWindow.Pixel(paused, restart.X, restart.Y);
            Assert.True(white.R > 220 && white.G > 220 && white.B > 220, $"Resume is not white: {white}");
            Assert.True(dark.R < 80 && dark.G < 80 && dark.B < 90, $"Restart level is not dark: {dark}");
            Assert.Equal(paused.Data, stillPaused.Data);

            window.Key("Escape");
            window.Hold("Right", TimeSpan.FromSeconds(1.5));
            var resumed = window.Photograph(Path.Combine(folder, "resumed.png"));
            Assert.NotEqual(paused.Data, resumed.Data);
            var after = KeyedWindow.Pixel(resumed, resume.X, resume.Y);
            Assert.False(after.R > 220 && after.G > 220 && after.B > 220, "the overlay is still up after Escape");

            window.Key("F9");
            string replays = Path.Combine(folder, "Halcyra", "replays");
            Assert.True(SpinWait.SpinUntil(() => Directory.Exists(replays) && Directory.GetFiles(replays, "*.hlr").Length == 1, TimeSpan.FromSeconds(10)), "F9 wrote no replay");
            Replay written = ReplayFile.Read(Directory.GetFiles(replays, "*.hlr")[0]);
            Assert.True(written.Frames.Count > 100, $"the replay has only {written.Frames.Count} frames");
            Assert.Null(written.FinalHash);

            // The window losing the focus pauses it; back in focus, Escape resumes.
            window.Unfocus();
            Thread.Sleep(TimeSpan.FromSeconds(0.7));
            var unfocused = window.Photograph(Path.Combine(folder, "unfocused.png"));
            var overlay = KeyedWindow.Pixel(unfocused, resume.X, resume.Y);
            Assert.True(overlay.R > 220 && overlay.G > 220 && overlay.B > 220, $"losing the focus did not pause: Resume reads {overlay}");
            window.Focus();
            window.Key("Escape");
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            var refocused = window.Photograph(Path.Combine(folder, "refocused.png"));
            var back = KeyedWindow.Pixel(refocused, resume.X, resume.Y);
            Assert.False(back.R > 220 && back.G > 220 && back.B > 220, "the overlay is still up after focus came back and Escape");

            window.Key("Escape", "Down", "Down", "Return");
            Assert.True(window.WaitForExit(TimeSpan.FromSeconds(20)), "Quit on the overlay did not end the game");
            m_output.WriteLine(window.Output);
            Assert.Equal(0, window.ExitCode);

            // The window's session (real frame times, keys, the pause) played again headless ends the same.
            Replay recorded = ReplayFile.Read(record);
            string content = ContentLocator.FindGame(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no shipped content");
            SessionHash replayed = HeadlessSession.Play(content, recorded);
            m_output.WriteLine($"recorded {recorded.FinalHash}, replayed {replayed}, {recorded.Frames.Count} frames");
            Assert.Equal(recorded.FinalHash, replayed);
            Assert.Contains(recorded.FinalHash!.Value.ToString(), window.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A point inside a choice, beside its label, in the screenshot's top-left pixels.
    private static (int X, int Y) PauseMenuPoint(PauseChoice choice)
    {
        var rect = PauseMenu.ItemRect(choice, 540, 960);
        return ((int)(rect.X + 12f), (int)(960f - rect.Center.Y));
    }
}
