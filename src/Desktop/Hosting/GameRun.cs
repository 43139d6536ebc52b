using Halcyra.Cli;
using Halcyra.Content;
using Halcyra.Platform;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// One run of the game from its parsed options: everything that can be checked without a window is
/// checked first (the scene, the content folder, the level, the output paths, the display), then the
/// window opens.
/// </summary>
public static class GameRun
{
    public static int Run(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Quiet by default: warnings and errors only; the analytics lines and notes with --verbose.
        Log.Sink = new ConsoleLogSink
        {
            MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
            TraceWriter = static ex => CrashLog.Write(DesktopOptions.Tool, ex),
        };
        GameLaunch launch = Resolve(options);
        CheckOutputs(options);
        SessionFiles files = SessionFiles.Open(options.RecordPath, options.ReplayPath, launch.ContentRoot);
        using DisplayCheck display = DisplayCheck.Open();
        using var host = new WindowHost(options);
        return host.Run(launch, display, files);
    }

    /// <summary>The launch, with its content folder and start level checked; throws the one-line failure.</summary>
    public static GameLaunch Resolve(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!GameLaunch.TryResolve(options, out GameLaunch launch, out string error))
        {
            throw new CliUsageError(error);
        }

        if (options.Scene is null)
        {
            CheckContent(options, launch.ContentRoot);
        }

        return launch;
    }

    private static void CheckContent(DesktopOptions options, string? root)
    {
        if (root is null)
        {
            throw new CliFailure($"no {ContentLocator.FolderName} folder beside the game, above it or above the working folder; pass --content PATH");
        }

        string catalog = Path.Combine(root, ContentLoader.CatalogFile);
        if (!Directory.Exists(root))
        {
            throw new CliFailure(File.Exists(root) ? $"--content {root}: is a file, not a content folder" : $"--content {root}: no such folder");
        }

        if (!File.Exists(catalog))
        {
            throw new CliFailure($"--content {root}: not a content folder (it has no {ContentLoader.CatalogFile})");
        }

        int levels;
        try
        {
            levels = ContentSearch.CountLevels(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // The window shows what is wrong with the catalogue, with the loader's own message.
            return;
        }

        if (options.Level >= levels)
        {
            throw new CliUsageError(levels == 0
                ? $"--level {options.Level + 1}: the content at {root} lists no levels"
                : $"--level {options.Level + 1}: the content at {root} has {levels} levels (1 to {levels})");
        }
    }

    internal static void CheckOutputs(DesktopOptions options)
    {
        if (options.ScreenshotPath is { } shot)
        {
            OutputFile.CheckWritable(shot, "--screenshot", makeFolder: true);
            CheckPng(shot, "--screenshot");
        }

        if (options.LayoutPath is { } layout)
        {
            OutputFile.CheckWritable(layout, "--layout", makeFolder: true);
        }

        if (options.RecordPath is { } record)
        {
            OutputFile.CheckWritable(record, "--record", makeFolder: true);
        }

        foreach (ScreenshotAt at in options.ScreenshotsAt)
        {
            OutputFile.CheckWritable(at.Path, "--screenshot-at", makeFolder: true);
            CheckPng(at.Path, "--screenshot-at");
            if (options.Frames > 0 && at.Frame > options.Frames)
            {
                throw new CliUsageError($"--screenshot-at {at.Frame}:{at.Path}: frame {at.Frame} never comes, the run ends after --frames {options.Frames}");
            }
        }

        if (options.GalleryPath is { } gallery)
        {
            OutputFile.CheckWritable(Path.Combine(gallery, "01-level-wreck.png"), "--gallery", makeFolder: true);
        }

        if (options.GalleryStripPath is { } strip)
        {
            if (options.GalleryPath is null)
            {
                throw new CliUsageError("--gallery-strip needs --gallery DIR");
            }

            OutputFile.CheckWritable(strip, "--gallery-strip", makeFolder: true);
            CheckPng(strip, "--gallery-strip");
        }
    }

    // The picture writer picks its format by the name; any other name would fail only when the frame comes.
    private static void CheckPng(string path, string flag)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new CliUsageError($"{flag} {path}: screenshots are PNG; give a name ending in .png");
        }
    }
}
