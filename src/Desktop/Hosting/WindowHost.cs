using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Halcyra.Content;
using Halcyra.Desktop.Audio;
using Halcyra.Desktop.Input;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;
using Halcyra.Session;
using Raylib_cs;
using Vendrel.Halcyra;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// The window and its loop: each frame the devices (or a replay) are read into one input frame, the
/// play session runs the game up to the render, the renderer draws into the letterboxed view with the
/// session's overlay on top, then the session ends the frame and the due sounds play. The session
/// owns the game's keys (pause, restart, volume, F9); the window keeps F11 (fullscreen) and F12
/// (screenshot); closing the window quits at once, and Esc quits the content-error screen.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const float FixedFrameTime = 1f / 60f;
    public static readonly string Title = $"Halcyra {GameVersion.Text}";

    private readonly DesktopOptions m_options;
    private readonly Engine m_engine = new();
    private readonly ToneHaptics m_haptics = new();
    private readonly AudioDevice m_audio = new();
    private readonly SessionOverlay m_overlay = new();
    private SoundBoard? m_sounds;
    private GameSession? m_session;
    private RaylibInputReader? m_reader;
    private IPointerSource? m_hand;
    private Replay? m_replay;
    private SessionFiles m_files = SessionFiles.None;
    private SceneRenderer? m_renderer;
    private ViewportRect m_view;
    private int m_appliedFrameRate = int.MinValue;
    private string? m_failure;
    private string? m_failureScreen;
    private NextLevelScreen? m_endScreen;
    private IDisposable? m_finishWatch;
    private GalleryRecorder? m_gallery;
    private bool m_levelFinished;
    private string? m_writeFailure;
    private readonly List<PosixSignalRegistration> m_signals = new(2);
    private volatile bool m_interrupted;
    private float m_shownLevel = -1f;
    private bool m_shownMuted;

    public WindowHost(DesktopOptions options) => m_options = options;

    /// <summary>Runs until the window closes or the frame count is reached; the process exit code.</summary>
    /// <param name="launch">What to open.</param>
    /// <param name="display">The checked display, kept open until the window is up, and the size of its screen.</param>
    public int Run(GameLaunch launch, DisplayCheck display) => Run(launch, display, SessionFiles.Open(null, null, launch?.ContentRoot));

    /// <summary>As <see cref="Run(GameLaunch, DisplayCheck)"/>, recording the session or playing a replay as <paramref name="files"/> says.</summary>
    public int Run(GameLaunch launch, DisplayCheck display, SessionFiles files)
    {
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(display);
        ArgumentNullException.ThrowIfNull(files);
        m_files = files;
        m_replay = files.Replay;
        SessionSetup setup = PrepareSession();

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
        // Esc belongs to the session (pause); closing the window still quits at once.
        Raylib.SetExitKey(KeyboardKey.Null);
        UpdateView();

        m_renderer = new SceneRenderer(m_engine, ContentLocator.FindAssets(launch.ContentRoot)) { Shadows = !m_options.NoShadows };
        m_audio.Open(m_options.Verbose);
        m_haptics.Open(m_audio);
        m_sounds = new SoundBoard(m_audio);
        m_engine.Haptics = m_haptics;
        m_reader = new RaylibInputReader(() => m_view);
        if (m_options.UntilFinished)
        {
            // The button is up before the first level starts too; only the one after a finish counts.
            m_finishWatch = Hub.LevelFinished.Subscribe(() => m_levelFinished = true);
        }

        if (m_options.GalleryPath is not null)
        {
            // Listening before the game starts, so the first level's loading is heard too.
            m_gallery = new GalleryRecorder();
            m_renderer.DrawUi = false;
            m_renderer.ShadowsAlwaysCurrent = true;
        }

        if (launch.Note is not null && m_options.Verbose)
        {
            Console.WriteLine(launch.Note);
        }

        // Every window session is seeded, so any of them can be written out and replayed exactly.
        GlobalRandom.InitState(setup.Seed);
        var store = new ReadRecordingStore(m_replay is null ? m_engine.Store : ReplayStore(m_replay));
        m_engine.Store = store;
        try
        {
            launch.Build(m_engine, m_options, setup.StartLevel);

            // A scripted hand (the autoplay player, a test's press) stands in for the mouse.
            m_hand = m_engine.Input.Source;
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

            // Not a fault the loader names: the player gets the line, whoever mends it the trace (the crash-log folder).
            Log.Write(LogLevel.Info, $"the content failed to load: {m_failure}", exception: ex);
        }

        // Joined once: the failure screen redraws it every frame.
        m_failureScreen = m_failure is null ? null : m_failure + " " + ContentErrorText.QuitHint;
        m_session = new GameSession(m_engine, setup, store);
        WatchInterrupts();
        return Loop();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration signal in m_signals)
        {
            signal.Dispose();
        }

        m_session?.Dispose();
        m_finishWatch?.Dispose();
        m_gallery?.Dispose();
        m_renderer?.Dispose();
        m_sounds?.Dispose();
        m_haptics.Dispose();
        m_audio.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        GameSession session = m_session!;
        int frame = 0;
        double drawCalls = 0;
        var budget = new DrawBudget();
        var shadowRates = new ShadowRates();
        var split = new FrameSplit();
        while (!Raylib.WindowShouldClose() && !m_interrupted)
        {
            HandleHostKeys();
            UpdateView();
            ApplyFrameRate();
            float real = Raylib.GetFrameTime();
            float dt = m_options.FixedStep ? FixedFrameTime : real;
            if (m_failure is not null && Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                break;
            }

            if (m_replay is not null && session.Frames.Count >= m_replay.Frames.Count)
            {
                break;
            }

            frame++;
            if (m_options.MeasureShadows)
            {
                m_renderer!.Shadows = (frame & 1) == 0;
            }

            bool last = m_options.Frames > 0 && frame >= m_options.Frames;
            InputFrame input = m_replay is not null
                ? m_replay.Frames[session.Frames.Count]
                : m_reader!.Read(dt, m_view, m_hand?.Sample());
            split.Start();
            session.BeginFrame(input);
            split.Mark(FrameSplit.Update);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // The gallery draws only the frames it keeps; the others just play.
            string? galleryShot = m_gallery?.Next(ButtonUp());
            if (m_failureScreen is not null)
            {
                m_renderer!.RenderMessage(m_view, Raylib.GetRenderHeight(), "Halcyra could not load its content", m_failureScreen);
            }
            else if (m_gallery is null || galleryShot is not null)
            {
                // A replay lays the game out at its recorded size; the frame is scaled to this window's view.
                ViewSize layout = m_replay is not null && input.ViewWidth > 0 && input.ViewHeight > 0
                    ? new ViewSize(input.ViewWidth, input.ViewHeight)
                    : new ViewSize(m_view.Width, m_view.Height);
                m_renderer!.Render(m_view, Raylib.GetRenderHeight(), layout);
                if (m_gallery is null)
                {
                    m_overlay.Draw(m_renderer.Ui, session, layout, real);
                }

                split.Mark(FrameSplit.Draw);
                drawCalls += m_renderer.LastFrame.DrawCalls;
                budget.Note(frame, m_renderer.LastFrame);
            }

            // The button shows during this frame's update, so it is judged after BeginFrame, before the read-back.
            last |= m_options.UntilFinished && NextButtonShown();
            WriteScreenshotsAt(frame);
            if (galleryShot is not null)
            {
                Screenshot(Path.Combine(m_options.GalleryPath!, galleryShot));
            }

            last |= m_gallery is { Done: true } || (m_gallery is not null && m_failure is not null);
            if ((last && m_options.ScreenshotPath is not null) || Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                Screenshot(m_options.ScreenshotPath ?? "halcyra.png");
            }

            if (last && m_options.LayoutPath is not null)
            {
                WriteText(m_options.LayoutPath, LayoutDump.Describe(m_engine, m_view));
            }

            split.Mark(FrameSplit.Draw);
            Raylib.EndDrawing();
            split.Mark(FrameSplit.Present);
            session.EndFrame();
            m_sounds!.Update(session.Cues, session.Volume, session.IsPaused);
            ShowVolumeChange(session.Volume);
            if (session.TakeReplayRequest())
            {
                WriteSessionSoFar(session);
            }

            split.Mark(FrameSplit.End);
            shadowRates.Note(m_renderer!.Shadows, clock.Elapsed.TotalSeconds);
            if (last || session.QuitRequested)
            {
                break;
            }
        }

        int ended = EndSession(session);
        double seconds = clock.Elapsed.TotalSeconds;
        RenderStats stats = m_renderer!.LastFrame;
        if (m_options.Verbose || m_options.MeasureShadows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Halcyra: {frame} frames in {seconds:0.00} s ({frame / Math.Max(seconds, 1e-6):0.0} fps); last frame {stats.DrawCalls} draw calls, {stats.OpaqueInstances} opaque and {stats.GhostInstances} ghost instances; mean {drawCalls / Math.Max(frame, 1):0.0} draw calls."));
        }

        if (m_options.Verbose)
        {
            Console.WriteLine(split.Report());
        }

        if (m_options.MeasureShadows)
        {
            Console.WriteLine(shadowRates.Report(m_renderer.ShadowRedraws));
        }

        NoteMissedScreenshots(frame);
        if (m_gallery is not null && m_failure is null && m_writeFailure is null)
        {
            WriteGalleryStrip(m_gallery);
        }

        if (m_writeFailure is not null)
        {
            Console.Error.WriteLine($"Halcyra: {m_writeFailure}");
            return Cli.CliExit.Failure;
        }

        if (m_gallery is not null && m_failure is null)
        {
            Console.WriteLine($"Halcyra: the gallery's {m_gallery.Written.Count} pictures are in {m_options.GalleryPath}.");
        }

        if (m_options.CheckDrawCalls)
        {
            Console.WriteLine(budget.Report());
            if (m_failure is null && !budget.Kept)
            {
                return DrawBudget.ExitCode;
            }
        }

        return m_failure is null ? ended : 1;
    }

    // Ctrl+C or a terminate signal ends the session as closing the window does, so a recording is
    // still written; a second one, while the first is being handled, ends the process at once.
    private void WatchInterrupts()
    {
        foreach (PosixSignal signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM])
        {
            try
            {
                m_signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = !m_interrupted;
                    m_interrupted = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Such a system ends the process as it always does.
            }
        }
    }

    // The seed and start level (the replay's, when one plays) and what the replay file will say about this session.
    private SessionSetup PrepareSession()
    {
        if (m_replay is not null)
        {
            return new SessionSetup(GameVersion.Text, m_files.ContentHash, m_replay.Header.Seed, m_replay.Header.StartLevel);
        }

        // The gallery repeats its pictures unless asked for another seed.
        int seed = m_options.Seed ?? (m_options.GalleryPath is not null ? GalleryRecorder.Seed : Random.Shared.Next());
        return new SessionSetup(GameVersion.Text, m_files.ContentHash, seed, m_options.Level);
    }

    private static MemoryKeyValueStore ReplayStore(Replay replay)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in replay.Header.StoreValues)
        {
            store.SetInt(key, value);
        }

        return store;
    }

    // Prints the session's hash when it was recorded or replayed, writes the recording, checks the replay.
    private int EndSession(GameSession session)
    {
        if (m_files.RecordPath is null && m_replay is null)
        {
            return 0;
        }

        SessionHash hash = session.Hash();
        Console.WriteLine($"Halcyra: {hash}");
        if (m_files.RecordPath is { } record)
        {
            try
            {
                Cli.OutputFile.Write(record, stream => ReplayFile.Write(stream, session.ToReplay(hash)));
                Console.WriteLine($"Halcyra: replay written to {record} ({session.Frames.Count} frames)");
            }
            catch (Cli.CliFailure e)
            {
                Fail(e.Message);
            }
        }

        if (m_replay?.FinalHash is { } recorded && session.Frames.Count == m_replay.Frames.Count)
        {
            if (recorded == hash)
            {
                Console.WriteLine("Halcyra: the replay ended as it was recorded");
            }
            else
            {
                Console.Error.WriteLine($"Halcyra: the replay ended differently: recorded {recorded}, replayed {hash}");
                return Cli.CliExit.Failure;
            }
        }

        return 0;
    }

    private void WriteSessionSoFar(GameSession session)
    {
        string? data = UserDataFolder.Current.Path;
        if (data is null)
        {
            m_overlay.Notify("Could not write the replay", "there is no data folder");
            return;
        }

        string path = Path.Combine(data, "replays", string.Create(CultureInfo.InvariantCulture, $"session-{DateTime.Now:yyyyMMdd-HHmmss}-{session.Frames.Count}{ReplayFile.Extension}"));
        try
        {
            Cli.OutputFile.Write(path, stream => ReplayFile.Write(stream, session.ToReplay(null)));
            Console.WriteLine($"Halcyra: replay written to {path}");
            m_overlay.Notify("Replay written:", path);
        }
        catch (Cli.CliFailure e)
        {
            Console.Error.WriteLine($"Halcyra: {e.Message}");
            m_overlay.Notify("Could not write the replay", e.Message);
        }
    }

    private void WriteGalleryStrip(GalleryRecorder gallery)
    {
        string folder = m_options.GalleryPath!;
        string target = m_options.GalleryStripPath ?? Path.Combine(folder, GalleryStrip.DefaultName);
        List<string> restored = gallery.Written.Where(GalleryRecorder.IsRestored).Select(name => Path.Combine(folder, name)).ToList();
        if (GalleryStrip.Write(restored, target) is { } failure)
        {
            Fail(failure);
            return;
        }

        Console.WriteLine($"Halcyra: the strip of {restored.Count} restored buildings is {target}.");
    }

    // - , + and M say what they did in the band at the bottom (nothing else shows it, least of all without a sound device).
    private void ShowVolumeChange(SessionVolume volume)
    {
        if (volume.Level == m_shownLevel && volume.Muted == m_shownMuted)
        {
            return;
        }

        bool first = m_shownLevel < 0f;
        m_shownLevel = volume.Level;
        m_shownMuted = volume.Muted;
        if (first)
        {
            return;
        }

        string title = volume.Muted ? "Sound off" : string.Create(CultureInfo.InvariantCulture, $"Volume {volume.Level * 100f:0} %");
        string detail = !m_audio.IsOpen ? "there is no sound device: the game plays silent"
            : volume.Muted ? "M turns it on again" : "- and + change it, M mutes";
        m_overlay.Notify(title, detail);
    }

    private void WriteScreenshotsAt(int frame)
    {
        IReadOnlyList<ScreenshotAt> shots = m_options.ScreenshotsAt;
        for (int i = 0; i < shots.Count; i++)
        {
            // The whole list is checked, so two requests for one frame are both written; a.png
            // gets a.png.layout.txt beside it.
            if (shots[i].Frame == frame)
            {
                Screenshot(shots[i].Path);
                WriteText(shots[i].Path + ".layout.txt", LayoutDump.Describe(m_engine, m_view));
            }
        }
    }

    // A run closed (or finished) before a frame asked for was a screenshot the caller counted on.
    private void NoteMissedScreenshots(int lastFrame)
    {
        foreach (ScreenshotAt at in m_options.ScreenshotsAt)
        {
            if (at.Frame > lastFrame)
            {
                Fail($"the run ended at frame {lastFrame}, before --screenshot-at {at.Frame}:{at.Path} was written");
                return;
            }
        }
    }

    private bool NextButtonShown() => m_levelFinished && ButtonUp();

    /// <summary>Whether the end-of-level screen shows its next button now.</summary>
    private bool ButtonUp()
    {
        if (!m_endScreen.IsAlive())
        {
            m_endScreen = m_engine.FindFirst<NextLevelScreen>();
        }

        return m_endScreen.IsAlive() && m_endScreen!.m_ButtonRoot.IsAlive() && m_endScreen.m_ButtonRoot!.ActiveInHierarchy;
    }

    private static void HandleHostKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    // The session hands the view's size to the game with every frame.
    private void UpdateView() => m_view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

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
        string? temp = null;
        try
        {
            // The image writer picks the format by extension, so the temporary keeps it.
            string full = Path.GetFullPath(path);
            Cli.OutputFile.RefuseSpecial(full, path);
            temp = Cli.OutputFile.TempName(full);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, temp))
            {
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
        catch (Cli.CliFailure e)
        {
            Fail($"could not write the screenshot: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (temp is not null && File.Exists(temp))
            {
                File.Delete(temp);
            }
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
