/*
 * Checks the decision whether a Linux machine can play sound, with environment, folders and files
 * all supplied by the test instead of read from the real machine.
 */
using Halcyra.Desktop.Audio;

namespace Halcyra.Desktop.Tests.Audio;

public class AudioDeviceTests
{
    /// <summary>
    /// A device name ending in p is for playback and one ending in c for capture, so a microphone
    /// alone does not count as sound.
    /// </summary>
    public static TheoryData<string?, string[], string[], bool> Machines => new()
    {
        // PULSE_SERVER, files that exist, /dev/snd entries, has sound
        { null, [], [], false },
        { null, [], ["controlC0", "pcmC0D0c", "timer"], false },
        { null, [], ["controlC0", "pcmC0D0p"], true },
        { "unix:/tmp/pulse", [], [], true },
        { null, ["/run/user/1/pulse/native"], [], true },
        { null, ["/run/user/1/pipewire-0"], [], true },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Present_OnLinux_NeedsACardOrASoundServer(string? pulseServer, string[] files, string[] devices, bool expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? Environment(string name) => name switch
        {
            "PULSE_SERVER" => pulseServer,
            "XDG_RUNTIME_DIR" => "/run/user/1",
            _ => null,
        };

        // The device folder exists for the probe only when the row lists entries.
        bool present = AudioDevice.Present(Environment, folder => folder == "/dev/snd" && devices.Length > 0, files.Contains, () => devices);
        Assert.Equal(expected, present);
    }
}
