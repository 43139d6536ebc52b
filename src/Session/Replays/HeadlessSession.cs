using Halcyra.Autoplay;
using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>
/// A session headless: the game started as the window starts it (seeded, on the start level, with
/// the store values given), driven frame by frame through a <see cref="GameSession"/>. Replays feed
/// their frames; tests write their own; an autoplay run lets the autoplay player be the hand.
/// </summary>
public sealed class HeadlessSession : IDisposable
{
    private readonly HeadlessGameHost m_host;

    public HeadlessSession(string contentRoot, int seed, int startLevel, IReadOnlyDictionary<string, int>? storeValues = null)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        var memory = new MemoryKeyValueStore();
        foreach (var (key, value) in storeValues ?? new Dictionary<string, int>())
        {
            memory.SetInt(key, value);
        }

        Store = new ReadRecordingStore(memory);
        var analytics = Path.Combine(Path.GetTempPath(), $"halcyra-session-analytics-{Guid.NewGuid():N}.jsonl");
        m_host = new HeadlessGameHost(contentRoot, startLevel, analytics, Store, seed);

        // The autoplay player is only a hand here: its pointer goes into the input frame, like the mouse's.
        m_host.Player.Detach();
        Session = new GameSession(m_host.Engine, new SessionSetup(GameVersion.Text, ContentHash.Of(contentRoot), seed, startLevel), Store);
    }

    public GameSession Session { get; }

    public Engine Engine => m_host.Engine;

    public AutoplayPlayer Player => m_host.Player;

    public ReadRecordingStore Store { get; }

    /// <summary>Plays <paramref name="replay"/> against the content at <paramref name="contentRoot"/>; the hash it ends with.</summary>
    /// <exception cref="ReplayError">The replay was made with another game version or other content.</exception>
    public static SessionHash Play(string contentRoot, Replay replay, Action<int, GameSession>? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var headless = new HeadlessSession(contentRoot, replay.Header.Seed, replay.Header.StartLevel, replay.Header.StoreValues);
        if (ReplayCheck.Mismatch(replay.Header, GameVersion.Text, headless.Session.Setup.ContentHash) is { } mismatch)
        {
            throw new ReplayError($"replay refused: {mismatch}");
        }

        var frames = replay.Frames;
        for (var i = 0; i < frames.Count; i++)
        {
            headless.Session.Frame(frames[i]);
            afterFrame?.Invoke(i, headless.Session);
        }

        return headless.Session.Hash();
    }

    /// <summary>One frame of <paramref name="deltaTime"/> with the autoplay player's finger as the pointer.</summary>
    public void AutoplayFrame(float deltaTime, int viewWidth = ScreenInfo.DefaultWidth, int viewHeight = ScreenInfo.DefaultHeight)
    {
        var frame = InputFrame.Idle(deltaTime, viewWidth, viewHeight) with { Pointer = Player.Sample() };
        Session.Frame(frame);
    }

    public void Dispose()
    {
        Session.Dispose();
        m_host.Dispose();
    }
}
