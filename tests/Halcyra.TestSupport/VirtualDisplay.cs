using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Halcyra.TestSupport;

/// <summary>
/// An X server of a test's own (Xvfb), never the user's display: it picks a free display number itself
/// (-displayfd) and is asked to end cleanly, so it leaves no lock file behind.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string DefaultScreen = "1080x1920x24";

    private readonly Process m_server;

    private VirtualDisplay(Process server, string name)
    {
        m_server = server;
        Name = name;
    }

    /// <summary>The display name to put in DISPLAY, e.g. ":42".</summary>
    public string Name { get; }

    /// <summary>Why no virtual display can be started here, or null when one can.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "virtual displays (Xvfb) are set up on Linux only";
        }

        return FindOnPath("Xvfb") is null ? "Xvfb is not installed (apt-get install xvfb; .ci/run installs it)" : null;
    }

    /// <summary>Starts Xvfb with one screen of <paramref name="screen"/> (WxHxDEPTH) and any further server arguments.</summary>
    public static VirtualDisplay Start(string screen = DefaultScreen, params string[] serverArguments)
    {
        ArgumentNullException.ThrowIfNull(serverArguments);
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(WhyUnavailable());
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

        // The server writes the display number it took to standard output once it accepts clients.
        foreach (string a in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset", .. serverArguments])
        {
            info.ArgumentList.Add(a);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        Task<string> stderr = server.StandardError.ReadToEndAsync();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { Length: > 0 } number
            || !int.TryParse(number.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int display))
        {
            Stop(server);
            string log = stderr.Wait(TimeSpan.FromSeconds(2)) ? stderr.Result : string.Empty;
            throw new InvalidOperationException($"Xvfb gave no display number within 30 s: {log}");
        }

        return new VirtualDisplay(server, ":" + display.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Points <paramref name="info"/> at this display and nowhere else.</summary>
    public void Apply(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        info.Environment["DISPLAY"] = Name;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("XAUTHORITY");
    }

    public void Dispose() => Stop(m_server);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                // SIGTERM lets the server remove its lock file and socket; kill only if it will not go.
                _ = SendSignal(server.Id, 15);
                if (!server.WaitForExit(TimeSpan.FromSeconds(10)))
                {
                    server.Kill();
                    server.WaitForExit(TimeSpan.FromSeconds(5));
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        finally
        {
            server.Dispose();
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return Path.Combine(dir, name);
            }
        }

        return null;
    }
}
