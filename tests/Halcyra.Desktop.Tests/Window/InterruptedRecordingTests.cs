/*
 * Runs the built game with recording on, ends it with a terminate signal sent through KeyedWindow,
 * then plays the recording headless and expects the hash it was saved with.
 */
using Halcyra.Desktop.Hosting;
using Halcyra.Session;
using Xunit.Abstractions;

namespace Halcyra.Desktop.Tests.Window;

/// <summary>A recording ended by a signal instead of the window: the session so far is still written.</summary>
public class InterruptedRecordingTests
{
    private readonly ITestOutputHelper m_output;

    public InterruptedRecordingTests(ITestOutputHelper output) => m_output = output;

    [SkippableFact]
    public void TerminateSignal_EndsTheSessionAsClosingDoes_AndTheRecordingReplaysToItsHash()
    {
        string? unavailable = KeyedWindow.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);

        string folder = Directory.CreateTempSubdirectory("halcyra-signal-").FullName;
        try
        {
            string record = Path.Combine(folder, "session.hlr");
            // Disposed as the try block is left, so a game still running after a failed assertion
            // is killed before the finally block deletes its folder.
            using var window = KeyedWindow.Start(new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder, ["HOME"] = folder }, "--seed", "5", "--record", record);
            Thread.Sleep(TimeSpan.FromSeconds(3));
            window.Hold("Left", TimeSpan.FromSeconds(1));
            window.Terminate();
            Assert.True(window.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end on the terminate signal");
            m_output.WriteLine(window.Output);
            Assert.Equal(0, window.ExitCode);

            Replay recorded = ReplayFile.Read(record);
            // About four seconds of play, three asleep and one holding Left, must leave more than
            // 60 frames.
            Assert.True(recorded.Frames.Count > 60, $"only {recorded.Frames.Count} frames were recorded");
            string content = ContentLocator.FindGame(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no shipped content");
            // FinalHash can be null, as in a replay written by F9 mid-session; null would not
            // equal the played hash, so this also proves the ending was recorded.
            Assert.Equal(recorded.FinalHash, HeadlessSession.Play(content, recorded));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
