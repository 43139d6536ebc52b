using Halcyra.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Halcyra.Desktop.Tests.Audio;

/// <summary>The game on a machine that seems to have sound and has none: it plays silent and says nothing of it.</summary>
public class QuietAudioTests
{
    private readonly ITestOutputHelper m_output;

    public QuietAudioTests(ITestOutputHelper output) => m_output = output;

    [SkippableFact]
    public void StaleSoundServerSocket_WithoutACard_LeavesTheConsoleFreeOfDriverMessages()
    {
        string? unavailable = WindowRun.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);
        Skip.If(!OperatingSystem.IsLinux(), "the sound library's console messages are a Linux matter");
        Skip.If(Directory.Exists("/dev/snd"), "this machine has a sound card");

        // A socket file nothing listens on, as a sound server that died leaves behind.
        string runtime = Directory.CreateTempSubdirectory("halcyra-runtime-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
            File.WriteAllBytes(Path.Combine(runtime, "pulse", "native"), []);
            WindowRun run = WindowRun.Start(0, [], new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime }, "--frames", "5");
            m_output.WriteLine(run.Output);
            Assert.DoesNotContain("ALSA", run.Output, StringComparison.Ordinal);
            Assert.Contains("Audio: the sound device did not open; the game stays silent.", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(runtime, recursive: true);
        }
    }
}
