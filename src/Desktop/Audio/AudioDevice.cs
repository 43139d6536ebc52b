using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Audio;

/// <summary>
/// The sound device, opened only when the machine has one: on Linux a sound card or a sound server
/// must be present, so a machine without either gets no driver noise on the console, just silence.
/// Where one seems present and is not (a dead server's socket), the sound library's own messages are
/// silenced too.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    /// <summary>True once the device is open and sounds can play.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether this machine looks as if it has somewhere to play sound.</summary>
    public static bool Present() => Present(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists, EnumerateSoundDevices);

    /// <summary>As <see cref="Present()"/>, with the environment, folders and files looked at given (for tests).</summary>
    public static bool Present(Func<string, string?> environment, Func<string, bool> folderExists, Func<string, bool> fileExists, Func<IEnumerable<string>> soundDevices)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(folderExists);
        ArgumentNullException.ThrowIfNull(fileExists);
        ArgumentNullException.ThrowIfNull(soundDevices);
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        // A playback device of a sound card: /dev/snd/pcmC<card>D<device>p.
        return folderExists("/dev/snd") && soundDevices().Any(name => name.StartsWith("pcmC", StringComparison.Ordinal) && name.EndsWith('p'));
    }

    /// <summary>Opens the device if there is one; false, silently (one line with <paramref name="verbose"/>), when not.</summary>
    public bool Open(bool verbose)
    {
        if (IsOpen)
        {
            return true;
        }

        if (!Present())
        {
            if (verbose)
            {
                Log.Info("Audio: no sound device; the game stays silent.");
            }

            return false;
        }

        AlsaQuiet.Install();
        try
        {
            Raylib.InitAudioDevice();
            IsOpen = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            IsOpen = false;
        }

        if (!IsOpen && verbose)
        {
            Log.Info("Audio: the sound device did not open; the game stays silent.");
        }

        return IsOpen;
    }

    public void Dispose()
    {
        if (IsOpen)
        {
            Raylib.CloseAudioDevice();
            IsOpen = false;
        }
    }

    private static IEnumerable<string> EnumerateSoundDevices()
    {
        try
        {
            return Directory.EnumerateFileSystemEntries("/dev/snd").Select(path => Path.GetFileName(path)).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
