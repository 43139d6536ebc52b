using System.Numerics;
using Halcyra.Autoplay;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Session;

/// <summary>
/// One play session between the devices and the game, the same for the window, headless replays and
/// tests. Each frame the host hands it an <see cref="InputFrame"/>; the session keeps every frame,
/// runs the pause overlay (while it is open the engine does not step at all), restarts, volume and
/// mute, and turns keys and stick into the one pointer the game reads, through a
/// <see cref="VirtualThumb"/> on the joystick or taps on buttons and ghosts. The mouse always wins.
/// </summary>
public sealed class GameSession : IPointerSource, IDisposable
{
    /// <summary>How fast keys and stick move the tapping cursor of special stages, in view widths per second.</summary>
    public const float CursorSpeed = 0.6f;

    /// <summary>How far from the cursor a ghost may be for Confirm to tap it, in view widths.</summary>
    public const float TapReach = 0.25f;

    private const int RescanFrames = 30;

    private readonly Engine m_engine;
    private readonly SessionSetup m_setup;
    private readonly ReadRecordingStore? m_store;
    private readonly List<InputFrame> m_frames = new(4096);
    private readonly VirtualThumb m_thumb = new();
    private readonly RestartGate m_gate;
    private readonly HubEventLog m_events = new();
    private readonly SceneSight m_sight;
    private readonly List<SeenGhost> m_ghosts = new(64);
    private InputFrame m_previous;
    private PointerSample m_sample;
    private bool m_sampleFromKeys;
    private bool m_stepping;
    private int m_tapFramesLeft;
    private Vector2 m_tapAt;
    private long m_lastRescan = -RescanFrames;
    private RewindManager? m_manager;
    private bool m_cursorPlaced;
    private bool m_keysLast;
    private bool m_replayAsked;

    public GameSession(Engine engine, SessionSetup setup, ReadRecordingStore? store = null)
    {
        m_engine = engine ?? throw new ArgumentNullException(nameof(engine));
        m_setup = setup ?? throw new ArgumentNullException(nameof(setup));
        m_store = store;
        m_sight = new SceneSight(engine);
        m_gate = new RestartGate(() => m_engine.FindFirst<GameManager>()?.IsBusy ?? false);
        Cues = new SoundCues();
        Volume = new SessionVolume(store);
        engine.Input.Source = this;
    }

    public Engine Engine => m_engine;

    public SessionSetup Setup => m_setup;

    public PauseMenu Menu { get; } = new();

    public bool IsPaused => Menu.IsOpen;

    public SoundCues Cues { get; }

    public SessionVolume Volume { get; }

    /// <summary>Quit was chosen on the overlay; the host ends the session.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every frame handed in so far, in order.</summary>
    public IReadOnlyList<InputFrame> Frames => m_frames;

    /// <summary>Frames the engine has run (not those spent paused).</summary>
    public int SteppedFrames { get; private set; }

    /// <summary>
    /// The special stages' tapping cursor, in screen pixels, while it is shown: only to a player whose
    /// last touch of the game was a key or the pad (the mouse needs none).
    /// </summary>
    public Vector2 Cursor { get; private set; }

    public bool CursorShown { get; private set; }

    /// <summary>True once per F9: the host writes <see cref="ToReplay"/> to a file.</summary>
    public bool TakeReplayRequest()
    {
        var asked = m_replayAsked;
        m_replayAsked = false;
        return asked;
    }

    /// <summary>Takes the frame's input and runs the game up to the render, unless paused.</summary>
    public void BeginFrame(in InputFrame input)
    {
        var frame = input.WithBoundedTime();
        var previous = m_frames.Count > 0 ? m_previous : frame with { KeysHeld = KeySet.Empty, Gamepad = frame.Gamepad with { Buttons = PadButtons.None } };
        m_frames.Add(frame);
        m_previous = frame;
        ApplyView(frame);

        var held = ControlMap.Held(frame);
        var pressed = ControlMap.Pressed(frame, previous);
        if ((pressed & Controls.Mute) != 0)
        {
            Volume.ToggleMute();
        }

        if ((pressed & Controls.VolumeDown) != 0)
        {
            Volume.Softer();
        }

        if ((pressed & Controls.VolumeUp) != 0)
        {
            Volume.Louder();
        }

        if ((pressed & Controls.WriteReplay) != 0)
        {
            m_replayAsked = true;
        }

        m_stepping = false;
        if (Menu.IsOpen)
        {
            RunMenu(frame, previous, pressed);
            return;
        }

        // Losing the focus pauses once, as it goes; the game stands still until the player resumes.
        if ((pressed & Controls.Pause) != 0 || (previous.Focused && !frame.Focused))
        {
            OpenMenu();
            return;
        }

        if ((pressed & Controls.Restart) != 0)
        {
            m_gate.TryRestart();
        }

        m_sample = NextPointer(frame, held, pressed);
        m_stepping = true;
        SteppedFrames++;
        m_engine.BeginFrame(frame.DeltaTime, frame.DeltaTime);
        Cues.Update(m_engine);
    }

    /// <summary>Ends the frame after the render (nothing to do while paused).</summary>
    public void EndFrame()
    {
        if (m_stepping)
        {
            m_engine.EndFrame();
            m_stepping = false;
        }
    }

    /// <summary>One whole frame, for hosts that draw nothing.</summary>
    public void Frame(in InputFrame frame)
    {
        BeginFrame(frame);
        EndFrame();
    }

    /// <summary>The pointer the game reads this frame, for the engine's frame start.</summary>
    public PointerSample Sample() => m_sample;

    /// <summary>The hash of every part's pose now and of the hub's events so far.</summary>
    public SessionHash Hash() => new(PoseHash.Of(m_engine), m_events.Hash, m_events.Count);

    /// <summary>The session so far as a replay; <paramref name="finalHash"/> when it has ended.</summary>
    public Replay ToReplay(SessionHash? finalHash)
    {
        var values = m_store is null ? new Dictionary<string, int>() : new Dictionary<string, int>(m_store.FirstReads, StringComparer.Ordinal);
        var header = new ReplayHeader(m_setup.GameVersion, m_setup.ContentHash, m_setup.Seed, m_setup.StartLevel, values);
        return new Replay(header, m_frames.ToArray(), finalHash);
    }

    public void Dispose()
    {
        if (ReferenceEquals(m_engine.Input.Source, this))
        {
            m_engine.Input.Source = null;
        }

        m_gate.Dispose();
        m_events.Dispose();
        Cues.Dispose();
    }

    private void OpenMenu()
    {
        if (Menu.Open())
        {
            Cues.Click();
        }

        Cues.Silence();
        m_thumb.Lift();
        m_tapFramesLeft = 0;
    }

    private void RunMenu(in InputFrame frame, in InputFrame previous, Controls pressed)
    {
        pressed |= ControlMap.StickPressed(frame, previous);
        if ((pressed & (Controls.Pause | Controls.Back)) != 0)
        {
            Choose(PauseChoice.Resume);
            return;
        }

        if ((pressed & Controls.Up) != 0 && Menu.Move(-1))
        {
            Cues.Click();
        }

        if ((pressed & Controls.Down) != 0 && Menu.Move(1))
        {
            Cues.Click();
        }

        if ((pressed & Controls.Confirm) != 0)
        {
            Choose(Menu.Selected);
            return;
        }

        var clicked = frame.Pointer.IsDown && !previous.Pointer.IsDown;
        if (clicked && PauseMenu.TryHit(frame.Pointer.Position, frame.ViewWidth, frame.ViewHeight, out var choice))
        {
            Choose(choice);
        }
    }

    private void Choose(PauseChoice choice)
    {
        Cues.Click();
        Menu.Close();
        switch (choice)
        {
            case PauseChoice.RestartLevel:
                m_gate.TryRestart();
                break;
            case PauseChoice.Quit:
                QuitRequested = true;
                break;
        }

        // A mouse held through the overlay is not a touch on the game: the game sees it lifted.
        m_sample = new PointerSample(m_sample.Position, false);
        m_sampleFromKeys = false;
    }

    private PointerSample NextPointer(in InputFrame frame, Controls held, Controls pressed)
    {
        var mouse = frame.Pointer;
        if (mouse.IsDown)
        {
            m_keysLast = false;
            CursorShown = false;
            m_cursorPlaced = false;
            m_thumb.Lift();
            m_tapFramesLeft = 0;
            if (m_sampleFromKeys && m_sample.IsDown)
            {
                // Lift the keys' thumb for a frame so the mouse's press is a press of its own.
                m_sampleFromKeys = false;
                return new PointerSample(m_sample.Position, false);
            }

            m_sampleFromKeys = false;
            return mouse;
        }

        if (m_tapFramesLeft > 0)
        {
            m_tapFramesLeft--;
            m_sampleFromKeys = true;
            return new PointerSample(m_tapAt, m_tapFramesLeft > 0);
        }

        var keys = ControlMap.Direction(held);
        var stick = ControlMap.Stick(frame.Gamepad);
        var confirm = (pressed & Controls.Confirm) != 0;
        m_keysLast |= confirm || keys != Vector2.Zero || stick != Vector2.Zero;
        if (confirm || (m_sight.Joystick is null && (keys != Vector2.Zero || stick != Vector2.Zero)))
        {
            Rescan(force: confirm);
        }

        UpdateCursor(frame, keys, stick);
        if (confirm && m_sight.TryFindButton(out var button))
        {
            return StartTap(button);
        }

        if (m_sight.JoystickShown && m_sight.TryGetJoystickAnchor(out var anchor, out var radius))
        {
            if (m_thumb.Step(keys, stick, (held & Controls.Confirm) != 0, frame.DeltaTime, anchor, radius))
            {
                m_sampleFromKeys = true;
                return new PointerSample(m_thumb.Position, true);
            }
        }
        else
        {
            m_thumb.Lift();
            if (confirm && CursorShown)
            {
                return StartTap(NearestGhost(frame));
            }
        }

        m_sampleFromKeys = false;
        return new PointerSample(mouse.Position, false);
    }

    private PointerSample StartTap(Vector2 at)
    {
        m_thumb.Lift();
        m_tapAt = at;
        m_tapFramesLeft = 1;
        m_sampleFromKeys = true;
        return new PointerSample(at, true);
    }

    // Special stages draw no crosshair: Confirm taps the ready ghost nearest the cursor, if one is in reach.
    private Vector2 NearestGhost(in InputFrame frame)
    {
        m_sight.CollectReadyGhosts(m_ghosts);
        var best = Cursor;
        var bestDistance = TapReach * frame.ViewWidth;
        for (var i = 0; i < m_ghosts.Count; i++)
        {
            var ghost = m_ghosts[i];
            var distance = Vector2.Distance(ghost.Screen, Cursor);
            if (ghost.OnScreen && distance <= bestDistance)
            {
                bestDistance = distance;
                best = ghost.Screen;
            }
        }

        return best;
    }

    private void UpdateCursor(in InputFrame frame, Vector2 keys, Vector2 stick)
    {
        if (!m_manager.IsAlive())
        {
            m_manager = m_engine.FindFirst<RewindManager>();
        }

        var stage = m_manager.IsAlive() ? m_manager!.CurrentStage : null;
        CursorShown = m_keysLast && stage.IsAlive() && stage is RewindStageSpecial && !stage!.IsFinished && !m_sight.JoystickShown;
        var centre = new Vector2(frame.ViewWidth * 0.5f, frame.ViewHeight * 0.5f);
        if (!CursorShown)
        {
            m_cursorPlaced = false;
            return;
        }

        if (!m_cursorPlaced)
        {
            Cursor = centre;
            m_cursorPlaced = true;
        }

        var move = keys != Vector2.Zero ? keys : stick;
        var next = Cursor + (move * CursorSpeed * frame.ViewWidth * frame.DeltaTime);
        Cursor = Vector2.Clamp(next, Vector2.Zero, new Vector2(frame.ViewWidth, frame.ViewHeight));
    }

    private void Rescan(bool force)
    {
        if (force || m_frames.Count - m_lastRescan >= RescanFrames)
        {
            m_sight.Rescan();
            m_lastRescan = m_frames.Count;
        }
    }

    private void ApplyView(in InputFrame frame)
    {
        var screen = m_engine.Screen;
        if (frame.ViewWidth > 0 && frame.ViewHeight > 0 && (screen.Width != frame.ViewWidth || screen.Height != frame.ViewHeight))
        {
            screen.Width = frame.ViewWidth;
            screen.Height = frame.ViewHeight;
            screen.SafeArea = new Rect(0f, 0f, frame.ViewWidth, frame.ViewHeight);
        }
    }
}
