using System.Globalization;

namespace Halcyra.Desktop;

/// <summary>What the command line asks of one run of the game window.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly List<ScreenshotAt> m_screenshotsAt = [];

    /// <summary>Index of the level the game starts on.</summary>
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

    /// <summary>Places a small marker at world +x in the game scene, for window tests.</summary>
    public bool Marker { get; private set; }

    /// <summary>Seed of the engine's shared generator, for runs that repeat exactly; none seeds from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>A scripted touch held at this point (pixels from the top left) from the first second on, for window tests.</summary>
    public System.Numerics.Vector2? PressAt { get; private set; }

    /// <summary>Extra screenshots by frame number (from 1), each with its layout beside it, for window tests.</summary>
    public IReadOnlyList<ScreenshotAt> ScreenshotsAt => m_screenshotsAt;

    /// <summary>The run ends on the first frame the end-of-level screen shows its next button.</summary>
    public bool UntilFinished { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool ShowHelp { get; private set; }

    public static string Usage =>
        """
        Halcyra [options]
          --level N          start on level N (from 0)
          --content PATH     play the content folder at PATH (default: content/ beside the game or above it)
          --autoplay         let the autoplay player play
          --frames N         quit after N frames
          --screenshot PATH  write the last frame as PNG
          --screenshot-at FRAME:PATH
                             write frame FRAME (from 1) as PNG and its UI rectangles to PATH.layout.txt (repeatable)
          --until-finished   end the run on the frame the end-of-level screen shows its next button
          --seed N           seed the shared random generator (with --fixed-step, a run repeats exactly)
          --fixed-step       fixed frame time of 1/60 s, unthrottled (reproducible runs)
          --scene NAME       open a showcase: ghost, beam, particles, joystick, building
          --size WxH         window size in pixels (default 540x960)
          --layout PATH      write the last frame's UI rectangles (for window tests)
          --press X,Y        hold a scripted touch at X,Y (pixels from the top left) after one second
          --marker           put a small marker at world +x (for window tests)
          --help             this text
        """;

    /// <summary>Reads the flags; false with a one-line reason when one is unknown or malformed.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new DesktopOptions();
        error = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--level":
                    if (!TryInt(args, ref i, flag, 0, out int level, out error))
                    {
                        return false;
                    }

                    options.Level = level;
                    break;
                case "--frames":
                    if (!TryInt(args, ref i, flag, 1, out int frames, out error))
                    {
                        return false;
                    }

                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, flag, out string path, out error))
                    {
                        return false;
                    }

                    options.ScreenshotPath = path;
                    break;
                case "--screenshot-at":
                    if (!TryValue(args, ref i, flag, out string at, out error) || !TryScreenshotAt(at, options, out error))
                    {
                        return false;
                    }

                    break;
                case "--until-finished":
                    options.UntilFinished = true;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, flag, out string scene, out error))
                    {
                        return false;
                    }

                    options.Scene = scene;
                    break;
                case "--content":
                    if (!TryValue(args, ref i, flag, out string content, out error))
                    {
                        return false;
                    }

                    options.ContentPath = content;
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, flag, 0, out int seed, out error))
                    {
                        return false;
                    }

                    options.Seed = seed;
                    break;
                case "--press":
                    if (!TryValue(args, ref i, flag, out string press, out error) || !TryPoint(press, options, out error))
                    {
                        return false;
                    }

                    break;
                case "--marker":
                    options.Marker = true;
                    break;
                case "--layout":
                    if (!TryValue(args, ref i, flag, out string layout, out error))
                    {
                        return false;
                    }

                    options.LayoutPath = layout;
                    break;
                case "--size":
                    if (!TryValue(args, ref i, flag, out string size, out error) || !TrySize(size, options, out error))
                    {
                        return false;
                    }

                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--fixed-step":
                    options.FixedStep = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                default:
                    error = $"unknown option '{flag}'";
                    return false;
            }
        }

        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string flag, out string value, out string error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{flag} needs a value";
            return false;
        }

        value = args[++i];
        error = string.Empty;
        return true;
    }

    private static bool TryInt(IReadOnlyList<string> args, ref int i, string flag, int minimum, out int value, out string error)
    {
        value = 0;
        if (!TryValue(args, ref i, flag, out string text, out error))
        {
            return false;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = $"{flag} needs a whole number of at least {minimum}, not '{text}'";
            return false;
        }

        return true;
    }

    private static bool TryPoint(string text, DesktopOptions options, out string error)
    {
        error = string.Empty;
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        if (comma > 0
            && float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(text.AsSpan(comma + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && x >= 0f && y >= 0f)
        {
            options.PressAt = new System.Numerics.Vector2(x, y);
            return true;
        }

        error = $"--press needs X,Y in pixels, not '{text}'";
        return false;
    }

    private static bool TryScreenshotAt(string text, DesktopOptions options, out string error)
    {
        error = string.Empty;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0 && colon < text.Length - 1
            && int.TryParse(text.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame)
            && frame >= 1)
        {
            options.m_screenshotsAt.Add(new ScreenshotAt(frame, text[(colon + 1)..]));
            return true;
        }

        error = $"--screenshot-at needs FRAME:PATH with a frame of at least 1, not '{text}'";
        return false;
    }

    private static bool TrySize(string text, DesktopOptions options, out string error)
    {
        error = string.Empty;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64)
        {
            options.Width = w;
            options.Height = h;
            return true;
        }

        error = $"--size needs WIDTHxHEIGHT of at least 64x64, not '{text}'";
        return false;
    }
}
