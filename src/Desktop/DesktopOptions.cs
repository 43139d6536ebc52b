using System.CommandLine;
using System.Globalization;
using System.Numerics;
using Halcyra.Cli;

namespace Halcyra.Desktop;

/// <summary>What the command line asks of one run of the game window.</summary>
public sealed class DesktopOptions
{
    public const string Tool = "Halcyra";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly List<ScreenshotAt> m_screenshotsAt = [];

    /// <summary>Index (from 0) of the level the game starts on; the command line counts from 1, as the screen does.</summary>
    public int Level { get; private set; }

    /// <summary>Lets the autoplay player drive the pointer.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>Where to write the last frame as PNG; none writes nothing.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Every frame advances the game by exactly 1/60 s and the window runs unthrottled.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>A showcase scene to open instead of the game.</summary>
    public string? Scene { get; private set; }

    /// <summary>Where to write the UI rectangles and the marker of the last frame, for window tests.</summary>
    public string? LayoutPath { get; private set; }

    /// <summary>The content folder to play; none looks for one beside the game and above it.</summary>
    public string? ContentPath { get; private set; }

    /// <summary>Raises every content file's size limit to this many megabytes, for authors whose files outgrow the defaults; null keeps them.</summary>
    public int? MaxFileMegabytes { get; private set; }

    /// <summary>Places a small marker at world +x in the game scene, for window tests.</summary>
    public bool Marker { get; private set; }

    /// <summary>Seed of the engine's shared generator, for runs that repeat exactly; none seeds from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>A scripted touch held at this point (pixels from the top left) from the first second on, for window tests.</summary>
    public Vector2? PressAt { get; private set; }

    /// <summary>Extra screenshots by frame number (from 1), each with its layout beside it, for window tests.</summary>
    public IReadOnlyList<ScreenshotAt> ScreenshotsAt => m_screenshotsAt;

    /// <summary>The run ends on the first frame the end-of-level screen shows its next button.</summary>
    public bool UntilFinished { get; private set; }

    /// <summary>The game's log (analytics lines, warnings) and the run's summary on the console; errors show either way.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Where the session's replay is written when it ends; none writes nothing.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>A replay to play instead of the devices.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Draws without the sun's shadow map.</summary>
    public bool NoShadows { get; private set; }

    /// <summary>Draws every other frame without shadows and reports both frame rates of the one run.</summary>
    public bool MeasureShadows { get; private set; }

    /// <summary>The run fails when a frame draws a mesh more often than the budget allows.</summary>
    public bool CheckDrawCalls { get; private set; }

    /// <summary>A folder for the gallery: every level's wreck and restored building as pictures (the autoplay player plays, at fixed steps).</summary>
    public string? GalleryPath { get; private set; }

    /// <summary>Where the gallery writes its strip of restored buildings; none writes it into the gallery folder.</summary>
    public string? GalleryStripPath { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>True when --size chose the window size.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>
    /// Every flag of the game beside what it sets. A new flag is one row here; --help, the errors and the
    /// exit codes come with it.
    /// </summary>
    private static OptionTable<DesktopOptions> Flags() => new()
    {
        { CliOption.Whole("--level", "start on level N (from 1)", 1), (o, v) => o.Level = v - 1 },
        { CliOption.Text("--content", "PATH", "play the content folder at PATH (default: content/ beside the game or above it)"), (o, v) => o.ContentPath = v },
        {
            CliOption.Whole("--max-file-mb", "raise the size limit of every content file to N MB (defaults: JSON 16, meshes 32, recordings 128)", 1),
            (o, v) => o.MaxFileMegabytes = v
        },
        { CliOption.Flag("--autoplay", "let the autoplay player play"), o => o.Autoplay = true },
        { CliOption.Whole("--frames", "quit after N frames", 1), (o, v) => o.Frames = v },
        { CliOption.Text("--screenshot", "PATH", "write the last frame as PNG"), (o, v) => o.ScreenshotPath = v },
        {
            CliOption.Repeated("--screenshot-at", "FRAME:PATH", "write frame FRAME (from 1) as PNG and its UI rectangles to PATH.layout.txt (repeatable)",
                "FRAME:PATH with a frame of at least 1", ParseScreenshotAt),
            (o, v) => o.m_screenshotsAt.AddRange(v)
        },
        { CliOption.Flag("--until-finished", "end the run on the frame the end-of-level screen shows its next button"), o => o.UntilFinished = true },
        { CliOption.Whole("--seed", "seed the shared random generator (with --fixed-step, a run repeats exactly)", 0), (o, v) => o.Seed = v },
        { CliOption.Flag("--fixed-step", "fixed frame time of 1/60 s, unthrottled (reproducible runs)"), o => o.FixedStep = true },
        { CliOption.Text("--scene", "NAME", "open a showcase: ghost, beam, particles, joystick, building"), (o, v) => o.Scene = v },
        {
            CliOption.Parsed("--size", "WxH", "window size in pixels (default 540x960; scaled down to fit the screen)", "WIDTHxHEIGHT of at least 64x64", ParseSize),
            (o, v) => (o.Width, o.Height, o.SizeGiven) = (v.Width, v.Height, true)
        },
        { CliOption.Text("--layout", "PATH", "write the last frame's UI rectangles (for window tests)"), (o, v) => o.LayoutPath = v },
        { CliOption.Parsed("--press", "X,Y", "hold a scripted touch at X,Y (pixels from the top left) after one second", "X,Y in pixels", ParsePoint), (o, v) => o.PressAt = v },
        { CliOption.Flag("--marker", "put a small marker at world +x (for window tests)"), o => o.Marker = true },
        { CliOption.Text("--record", "FILE", "write everything that enters the game to a replay FILE when the session ends"), (o, v) => o.RecordPath = v },
        { CliOption.Text("--replay", "FILE", "play the replay FILE instead of the mouse, keys and gamepad"), (o, v) => o.ReplayPath = v },
        { CliOption.Flag("--verbose", "print the game's log (analytics, warnings) and a summary of the run"), o => o.Verbose = true },
        { CliOption.Flag("--no-shadows", "draw without the sun's shadow map"), o => o.NoShadows = true },
        { CliOption.Flag("--measure-shadows", "draw every other frame without shadows and print both frame rates"), o => o.MeasureShadows = true },
        { CliOption.Flag("--check-draw-calls", "fail the run (exit 3) when a frame draws a mesh more often than its budget allows"), o => o.CheckDrawCalls = true },
        { CliOption.Text("--gallery", "DIR", "write every level's wreck, a special-stage side and the restored building as PNGs into DIR"), (o, v) => (o.GalleryPath, o.Autoplay, o.FixedStep) = (v, true, true) },
        { CliOption.Text("--gallery-strip", "PATH", "with --gallery, write the strip of restored buildings (180 px each) to PATH instead of DIR/restored-strip.png"), (o, v) => o.GalleryStripPath = v },
    };

    /// <summary>The game's command line; <paramref name="run"/> gets the options once they parse.</summary>
    public static RootCommand Command(Func<DesktopOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        OptionTable<DesktopOptions> flags = Flags();
        RootCommand root = CliApp.Root("Halcyra: restore a wrecked building by rewinding its destruction.");
        flags.AddTo(root);
        root.SetAction(parse =>
        {
            var options = new DesktopOptions();
            flags.Apply(parse, options);
            return run(options);
        });
        return root;
    }

    /// <summary>Reads the flags; false with the one line the game would print when they do not parse.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        DesktopOptions? parsed = null;
        using var errors = new StringWriter(CultureInfo.InvariantCulture);
        int code = CliApp.Run(Tool, Command(o =>
        {
            parsed = o;
            return CliExit.Ok;
        }), args, TextWriter.Null, errors);
        options = parsed ?? new DesktopOptions();
        error = errors.ToString().Trim();
        return code == CliExit.Ok && parsed is not null;
    }

    private static ScreenshotAt? ParseScreenshotAt(string text)
    {
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && colon < text.Length - 1
            && int.TryParse(text.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame)
            && frame >= 1
            ? new ScreenshotAt(frame, text[(colon + 1)..])
            : null;
    }

    private static (int Width, int Height)? ParseSize(string text)
    {
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384
            ? (w, h)
            : null;
    }

    private static Vector2? ParsePoint(string text)
    {
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        return comma > 0
            && float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(text.AsSpan(comma + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && x >= 0f && y >= 0f && float.IsFinite(x) && float.IsFinite(y)
            ? new Vector2(x, y)
            : null;
    }
}
