using System.Diagnostics;
using StbImageSharp;

namespace Halcyra.Desktop.Tests.Window;

/// <summary>
/// The built game in a window on a virtual display of its own, driven by real key presses (xdotool)
/// and its window photographed from outside (ImageMagick's import), as a player at the keyboard would see it.
/// </summary>
internal sealed class KeyedWindow : IDisposable
{
    private readonly Process m_display;
    private readonly Process m_game;
    private readonly string m_name;
    private readonly Task<string> m_stdout;
    private readonly Task<string> m_stderr;
    private string m_window = string.Empty;

    private KeyedWindow(Process display, string name, Process game)
    {
        m_display = display;
        m_name = name;
        m_game = game;
        m_stdout = game.StandardOutput.ReadToEndAsync();
        m_stderr = game.StandardError.ReadToEndAsync();
    }

    /// <summary>Why these tests cannot run here, or null when they can.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "keyed window tests run on Linux only";
        }

        foreach (string tool in (string[])["Xvfb", "xdotool", "import"])
        {
            if (Find(tool) is null)
            {
                return $"{tool} is not installed (.ci/run installs it)";
            }
        }

        return File.Exists(Executable) ? null : $"the game is not built at {Executable}";
    }

    private static string Executable => Path.Combine(AppContext.BaseDirectory, "Halcyra.dll");

    /// <summary>Starts a display (large enough for the window at its own size) and the game on it with <paramref name="args"/>; waits for its window.</summary>
    public static KeyedWindow Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var display = Process.Start(new ProcessStartInfo(Find("Xvfb")!)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        string? number = display.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb named no display");
        string name = ":" + number!.Trim();

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Executable);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = name;
        info.Environment["LP_NUM_THREADS"] = "8";
        foreach (var (key, value) in environment)
        {
            info.Environment[key] = value;
        }

        var window = new KeyedWindow(display, name, Process.Start(info)!);
        window.m_window = window.Tool("xdotool", "search", "--sync", "--name", "Halcyra").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        return window;
    }

    public string Output => m_stdout.IsCompleted ? m_stdout.Result + m_stderr.Result : string.Empty;

    public bool HasExited => m_game.HasExited;

    public int ExitCode => m_game.ExitCode;

    /// <summary>Presses and lets go of each key (xdotool names: Escape, Down, Return, F9, ...).</summary>
    public void Key(params string[] keys)
    {
        foreach (string key in keys)
        {
            Tool("xdotool", "key", "--delay", "120", key);
        }
    }

    /// <summary>Holds <paramref name="key"/> down for <paramref name="held"/>.</summary>
    public void Hold(string key, TimeSpan held)
    {
        Tool("xdotool", "keydown", key);
        Thread.Sleep(held);
        Tool("xdotool", "keyup", key);
    }

    /// <summary>Hands the keyboard focus to the display's root window, as clicking another application would.</summary>
    public void Unfocus()
    {
        string root = Tool("xdotool", "search", "--maxdepth", "0", "--name", string.Empty).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Tool("xdotool", "windowfocus", root);
    }

    /// <summary>Gives the keyboard focus back to the game's window.</summary>
    public void Focus() => Tool("xdotool", "windowfocus", m_window);

    /// <summary>Sends the game the terminate signal, as a session manager or `kill` would.</summary>
    public void Terminate() => Tool("kill", "-TERM", m_game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public ImageResult Photograph(string path)
    {
        Tool("import", "-window", m_window, path);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    public static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        int i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>Waits for the game to end by itself; false if it is still running after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!m_game.WaitForExit(timeout))
        {
            return false;
        }

        m_game.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!m_game.HasExited)
        {
            m_game.Kill(entireProcessTree: true);
            m_game.WaitForExit();
        }

        if (!m_display.HasExited)
        {
            m_display.Kill();
            m_display.WaitForExit();
        }

        m_game.Dispose();
        m_display.Dispose();
    }

    private string Tool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(Find(tool)!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = m_name;
        using Process process = Process.Start(info)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), $"{tool} {string.Join(' ', args)} hung");
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {error.Result}");
        return output;
    }

    private static string? Find(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
