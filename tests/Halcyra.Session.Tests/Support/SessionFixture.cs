using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Session.Tests.Support;

/// <summary>
/// A headless session on the small fixture content (level 1 only), driven by scripted input frames
/// at 1/60 s: keys, stick, pointer and focus as a device reader would hand them in.
/// </summary>
public sealed class SessionFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int Width = ScreenInfo.DefaultWidth;
    public const int Height = ScreenInfo.DefaultHeight;

    private readonly ChannelRecorder m_hub = new ChannelRecorder()
        .Listen(Hub.LevelStarted, "LevelStarted")
        .Listen(Hub.RestartLevel, "RestartLevel")
        .Listen(Hub.NextLevel, "NextLevel");

    public SessionFixture(int seed = 7)
    {
        Headless = new HeadlessSession(ContentRoot, seed, 0);
    }

    /// <summary>The fixture content folder copied beside the tests.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public HeadlessSession Headless { get; }

    public GameSession Session => Headless.Session;

    public Engine Engine => Headless.Engine;

    public int LevelStarts => m_hub.Count("LevelStarted");

    public int Restarts => m_hub.Count("RestartLevel");

    public int NextLevels => m_hub.Count("NextLevel");

    public static InputFrame Idle => InputFrame.Idle(Dt, Width, Height);

    public static InputFrame Keys(params InputKey[] held) => Idle with { KeysHeld = KeySet.Of(held) };

    public static InputFrame Stick(Vector2 stick, PadButtons buttons = PadButtons.None) =>
        Idle with { Gamepad = new GamepadState(true, stick, buttons) };

    public static InputFrame Mouse(Vector2 at, bool down) => Idle with { Pointer = new PointerSample(at, down) };

    public void Frame(in InputFrame frame) => Session.Frame(frame);

    public void Frames(int count, in InputFrame frame)
    {
        for (var i = 0; i < count; i++)
        {
            Session.Frame(frame);
        }
    }

    /// <summary>A key pressed for one frame, then let go.</summary>
    public void Tap(InputKey key)
    {
        Frame(Keys(key));
        Frame(Idle);
    }

    /// <summary>Idle frames until the level runs and its joystick is on screen (and a second more for the stage to settle).</summary>
    public void StartLevel()
    {
        for (var i = 0; i < 600 && LevelStarts == 0; i++)
        {
            Frame(Idle);
        }

        Assert.True(LevelStarts > 0, "the fixture level never started");
        Frames(60, Idle);
    }

    public MultizoneJoystick Joystick => Engine.FindFirst<MultizoneJoystick>() ?? throw new InvalidOperationException("no joystick");

    public PlayerRigController Rig => Engine.FindFirst<PlayerRigController>() ?? throw new InvalidOperationException("no rig");

    public void Dispose()
    {
        m_hub.Dispose();
        Headless.Dispose();
    }
}
