using System.Diagnostics;
using System.Globalization;
using Halcyra.Content;
using Halcyra.Desktop.Audio;
using Halcyra.Desktop.Input;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;
using Raylib_cs;
using Vendrel.Halcyra;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// The window and its loop: each frame the engine runs up to the render (BeginFrame), the renderer
/// draws into the letterboxed view, then the engine ends the frame. Keys: Esc quits, F11 fullscreen,
/// R restarts a running level, M switches the haptic ticks, F12 writes a screenshot.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const float FixedFrameTime = 1f / 60f;
    public static readonly string Title = $"Halcyra {GameVersion.Text}";

    private readonly DesktopOptions m_options;
    private readonly Engine m_engine = new();
    private readonly ToneHaptics m_haptics = new();
    private RestartGate? m_restart;
    private SceneRenderer? m_renderer;
    private ViewportRect m_view;
    private int m_appliedFrameRate = int.MinValue;
    private string? m_failure;
    private NextLevelScreen? m_endScreen;
    private IDisposable? m_finishWatch;
    private bool m_levelFinished;
    private string? m_writeFailure;

    public WindowHost(DesktopOptions options) => m_options = options;

    /// <summary>Runs until the window closes or the frame count is reached; the process exit code.</summary>
    /// <param name="launch">What to open.</param>
    /// <param name="display">The checked display, kept open until the window is up, and the size of its screen.</param>
    public int Run(GameLaunch launch, DisplayCheck display)
    {
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(display);
        Raylib.SetTraceLogLevel(m_options.Verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        (int width, int height) = WindowFit.Fit(m_options.Width, m_options.Height, display.ScreenWidth, display.ScreenHeight);
        Raylib.InitWindow(width, height, Title);
        display.Dispose();
        if (!Raylib.IsWindowReady())
        {
            throw new Cli.CliFailure($"could not open a window; {DisplayCheck.VirtualDisplayHint}");
        }

        WindowIcon.Apply();
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Escape);
        UpdateView();

        m_renderer = new SceneRenderer(m_engine, ContentLocator.FindAssets(launch.ContentRoot)) { Shadows = !m_options.NoShadows };
        m_haptics.Open();
        m_engine.Haptics = m_haptics;
        m_engine.Input.Source = new RaylibPointerSource(() => m_view);
        if (m_options.UntilFinished)
        {
            // The button is up before the first level starts too; only the one after a finish counts.
            m_finishWatch = Hub.LevelFinished.Subscribe(() => m_levelFinished = true);
        }

        m_restart = new RestartGate(() => m_engine.FindFirst<GameManager>()?.IsBusy ?? false);

        if (launch.Note is not null && m_options.Verbose)
        {
            Console.WriteLine(launch.Note);
        }

        if (m_options.Seed is { } seed)
        {
            GlobalRandom.InitState(seed);
        }

        try
        {
            launch.Build(m_engine, m_options);
        }
        catch (ContentError ex)
        {
            // One line in the window and on the console; the player has no use for a stack trace.
            m_failure = ContentErrorText.Describe(ex, launch.ContentRoot);
            Console.Error.WriteLine($"Halcyra: the content failed to load: {m_failure}");
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or InvalidOperationException or ArgumentException or FormatException or UnauthorizedAccessException)
        {
            m_failure = Cli.CrashLog.OneLine(ex.Message);
            Console.Error.WriteLine($"Halcyra: the content failed to load: {m_failure}");
        }

        return Loop();
    }

    public void Dispose()
    {
        m_restart?.Dispose();
        m_finishWatch?.Dispose();
        m_renderer?.Dispose();
        m_haptics.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        int frame = 0;
        double drawCalls = 0;
        var budget = new DrawBudget();
        var shadowRates = new ShadowRates();
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            if (m_options.MeasureShadows)
            {
                m_renderer!.Shadows = (frame & 1) == 0;
            }

            HandleKeys();
            UpdateView();
            ApplyFrameRate();
            float real = Raylib.GetFrameTime();
            float dt = m_options.FixedStep ? FixedFrameTime : real;
            bool last = m_options.Frames > 0 && frame >= m_options.Frames;

            m_engine.BeginFrame(dt, real);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (m_failure is null)
            {
                m_renderer!.Render(m_view, Raylib.GetRenderHeight());
                drawCalls += m_renderer.LastFrame.DrawCalls;
                budget.Note(frame, m_renderer.LastFrame);
            }
            else
            {
                m_renderer!.RenderMessage(m_view, Raylib.GetRenderHeight(), "Halcyra could not load its content", m_failure + " " + ContentErrorText.QuitHint);
            }

            // The button shows during this frame's update, so it is judged after BeginFrame, before the read-back.
            last |= m_options.UntilFinished && NextButtonShown();
            WriteScreenshotsAt(frame);
            if ((last && m_options.ScreenshotPath is not null) || Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                Screenshot(m_options.ScreenshotPath ?? "halcyra.png");
            }

            if (last && m_options.LayoutPath is not null)
            {
                WriteText(m_options.LayoutPath, LayoutDump.Describe(m_engine, m_view));
            }

            Raylib.EndDrawing();
            m_engine.EndFrame();
            shadowRates.Note(m_renderer!.Shadows, clock.Elapsed.TotalSeconds);
            if (last)
            {
                break;
            }
        }

        double seconds = clock.Elapsed.TotalSeconds;
        RenderStats stats = m_renderer!.LastFrame;
        if (m_options.Verbose || m_options.MeasureShadows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Halcyra: {frame} frames in {seconds:0.00} s ({frame / Math.Max(seconds, 1e-6):0.0} fps); last frame {stats.DrawCalls} draw calls, {stats.OpaqueInstances} opaque and {stats.GhostInstances} ghost instances; mean {drawCalls / Math.Max(frame, 1):0.0} draw calls."));
        }

        if (m_options.MeasureShadows)
        {
            Console.WriteLine(shadowRates.Report(m_renderer.ShadowRedraws));
        }

        if (m_writeFailure is not null)
        {
            Console.Error.WriteLine($"Halcyra: {m_writeFailure}");
            return Cli.CliExit.Failure;
        }

        if (m_options.CheckDrawCalls)
        {
            Console.WriteLine(budget.Report());
            if (m_failure is null && !budget.Kept)
            {
                return DrawBudget.ExitCode;
            }
        }

        return m_failure is null ? 0 : 1;
    }

    private void WriteScreenshotsAt(int frame)
    {
        IReadOnlyList<ScreenshotAt> shots = m_options.ScreenshotsAt;
        for (int i = 0; i < shots.Count; i++)
        {
            if (shots[i].Frame == frame)
            {
                Screenshot(shots[i].Path);
                WriteText(shots[i].Path + ".layout.txt", LayoutDump.Describe(m_engine, m_view));
            }
        }
    }

    private bool NextButtonShown()
    {
        if (!m_levelFinished)
        {
            return false;
        }

        if (!m_endScreen.IsAlive())
        {
            m_endScreen = m_engine.FindFirst<NextLevelScreen>();
        }

        return m_endScreen.IsAlive() && m_endScreen!.m_ButtonRoot.IsAlive() && m_endScreen.m_ButtonRoot!.ActiveInHierarchy;
    }

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.M))
        {
            m_haptics.Enabled = !m_haptics.Enabled;
            Log.Info(m_haptics.Enabled ? "Haptics on." : "Haptics off.");
        }

        if (Raylib.IsKeyPressed(KeyboardKey.R) && m_restart is not null && !m_restart.TryRestart())
        {
            Log.Info("Restart ignored: no level is running.");
        }
    }

    private void UpdateView()
    {
        m_view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        ScreenInfo screen = m_engine.Screen;
        if (screen.Width != m_view.Width || screen.Height != m_view.Height)
        {
            screen.Width = m_view.Width;
            screen.Height = m_view.Height;
            screen.SafeArea = new Rect(0f, 0f, m_view.Width, m_view.Height);
        }
    }

    private void ApplyFrameRate()
    {
        // A fixed-step run goes as fast as it can; otherwise the game's target frame rate holds.
        // The error screen only waits for Esc, so it needs no more than a calm rate.
        int target = m_failure is not null ? ContentErrorText.FrameRate
            : m_options.FixedStep ? 0 : Math.Max(m_engine.Clock.TargetFrameRate, 0);
        if (target != m_appliedFrameRate)
        {
            Raylib.SetTargetFPS(target);
            m_appliedFrameRate = target;
        }
    }

    private void Screenshot(string path)
    {
        // Everything drawn so far must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            // The image writer picks the format by extension, so the temporary keeps it.
            string full = Path.GetFullPath(path);
            string temp = Cli.OutputFile.TempName(full);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, temp))
            {
                File.Delete(temp);
                Fail($"could not write the screenshot {path}");
                return;
            }

            File.Move(temp, full, overwrite: true);
            if (m_options.Verbose)
            {
                Console.WriteLine($"Halcyra: screenshot written to {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"could not write the screenshot {path} ({Cli.OutputFile.Reason(e)})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void WriteText(string path, string text)
    {
        try
        {
            Cli.OutputFile.Write(path, stream =>
            {
                using var writer = new StreamWriter(stream);
                writer.Write(text);
            });
        }
        catch (Cli.CliFailure e)
        {
            Fail(e.Message);
        }
    }

    // The run goes on (the window is the player's), but ends with exit 1 and the first failure's line.
    private void Fail(string message) => m_writeFailure ??= message;
}
