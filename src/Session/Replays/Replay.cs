using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>A recorded session: how it started, every frame's input, and (when it ended) the hash it ended with.</summary>
public sealed class Replay
{
    public Replay(ReplayHeader header, IReadOnlyList<InputFrame> frames, SessionHash? finalHash)
    {
        Header = header ?? throw new ArgumentNullException(nameof(header));
        Frames = frames ?? throw new ArgumentNullException(nameof(frames));
        FinalHash = finalHash;
    }

    public ReplayHeader Header { get; }

    public IReadOnlyList<InputFrame> Frames { get; }

    /// <summary>The hash the recorded session ended with; none for a session written while still running.</summary>
    public SessionHash? FinalHash { get; }
}
