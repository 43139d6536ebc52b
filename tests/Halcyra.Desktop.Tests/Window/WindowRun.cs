using System.Diagnostics;
using System.Globalization;
using StbImageSharp;

namespace Halcyra.Desktop.Tests.Window;

/// <summary>Runs the built game in a window (on a virtual display of its own on Linux) and reads back what it wrote.</summary>
internal sealed class WindowRun
{
    private WindowRun(ImageResult image, string[] layout, string output, IReadOnlyList<WindowRun> shotsAt)
    {
        Image = image;
        Layout = layout;
        Output = output;
        ShotsAt = shotsAt;
    }

    public ImageResult Image { get; }

    public string[] Layout { get; }

    /// <summary>
    /// Standard output followed by standard error, so the order between the two streams is lost.
    /// </summary>
    public string Output { get; }

    /// <summary>The screenshots asked for by frame, in the order asked, each with its layout (and the run's output).</summary>
    public IReadOnlyList<WindowRun> ShotsAt { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            return "no supported desktop operating system";
        }

        if (!File.Exists(Executable))
        {
            return $"the game is not built at {Executable}";
        }

        // Never the user's desktop: every run gets a virtual display of its own.
        return OperatingSystem.IsLinux() ? VirtualDisplay.WhyUnavailable() : null;
    }

    /// <summary>
    /// A managed assembly beside the tests, so Start runs it through the dotnet host.
    /// </summary>
    private static string Executable => Path.Combine(AppContext.BaseDirectory, "Halcyra.dll");

    public static WindowRun Start(params string[] args) => Start(0, args);

    /// <summary>Runs the game with <paramref name="args"/> and expects it to end with <paramref name="exitCode"/>.</summary>
    public static WindowRun Start(int exitCode, params string[] args) => Start(exitCode, [], args);

    /// <summary>As <see cref="Start(int, string[])"/>, also writing a screenshot and layout on each of <paramref name="frames"/>.</summary>
    public static WindowRun Start(int exitCode, int[] frames, params string[] args) => Start(exitCode, frames, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Start(int, int[], string[])"/>, with <paramref name="environment"/> set for the game.</summary>
    public static WindowRun Start(int exitCode, int[] frames, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "halcyra-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "shot.png");
        string layout = Path.Combine(folder, "layout.txt");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using VirtualDisplay? display = OperatingSystem.IsLinux() ? VirtualDisplay.Start() : null;
        display?.Apply(info);

        info.ArgumentList.Add(Executable);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (string a in (string[])["--fixed-step", "--verbose", "--screenshot", shot, "--layout", layout])
        {
            info.ArgumentList.Add(a);
        }

        string[] shotsAt = frames.Select(f => Path.Combine(folder, $"frame-{f}.png")).ToArray();
        for (int i = 0; i < frames.Length; i++)
        {
            info.ArgumentList.Add("--screenshot-at");
            info.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{frames[i]}:{shotsAt[i]}"));
        }

        info.Environment["LP_NUM_THREADS"] = "8";
        foreach (var (key, value) in environment)
        {
            info.Environment[key] = value;
        }

        using Process process = Process.Start(info)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game window did not finish within five minutes.");
        }

        string output = stdout.Result + stderr.Result;
        Assert.True(process.ExitCode == exitCode, $"exit code {process.ExitCode}, expected {exitCode}:\n{output}");
        Assert.True(File.Exists(shot), "no screenshot was written:\n" + output);
        var taken = new List<WindowRun>(frames.Length);
        foreach (string path in shotsAt)
        {
            Assert.True(File.Exists(path), $"no screenshot {Path.GetFileName(path)} was written:\n" + output);
            taken.Add(Read(path, path + ".layout.txt", output, []));
        }

        WindowRun run = Read(shot, layout, output, taken);
        Directory.Delete(folder, recursive: true);
        return run;
    }

    private static WindowRun Read(string shot, string layout, string output, IReadOnlyList<WindowRun> shotsAt)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        return new WindowRun(image, File.ReadAllLines(layout), output, shotsAt);
    }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        // Rows run from the top, four bytes to a pixel: in a 540-wide image, (20, 300) starts at
        // byte 648,080. The point must lie inside the image.
        int i = ((y * Image.Width) + x) * 4;
        return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
    }

    /// <summary>The layout numbers of a line starting with <paramref name="prefix"/> (e.g. "ui Knob").</summary>
    public float[] Find(string prefix)
    {
        // The added space stops "ui Knob" from matching a longer word, but "ui Joystick" also fits
        // "ui Joystick Base". The first match wins, so the shorter name's line must come first.
        string? line = Array.Find(Layout, l => l.StartsWith(prefix + " ", StringComparison.Ordinal));
        Assert.True(line is not null, $"'{prefix}' is not in the layout:\n{string.Join('\n', Layout)}");
        // Everything after the prefix must be numbers separated by single spaces, with a point as
        // decimal sign whatever the machine's culture.
        return line![(prefix.Length + 1)..].Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>
    /// Sums the channel differences, from 0 for equal colours to 765 for black against white.
    /// </summary>
    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
