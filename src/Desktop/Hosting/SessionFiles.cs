using Halcyra.Cli;
using Halcyra.Platform;
using Halcyra.Session;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// What a window session records and replays: where its replay goes when it ends, and the replay it
/// plays instead of the devices (read and checked against this game and content before any window opens).
/// </summary>
public sealed class SessionFiles
{
    private SessionFiles(string? recordPath, Replay? replay, string contentHash)
    {
        RecordPath = recordPath;
        Replay = replay;
        ContentHash = contentHash;
    }

    public static SessionFiles None { get; } = new(null, null, string.Empty);

    public string? RecordPath { get; }

    public Replay? Replay { get; }

    /// <summary>The hash of the content the session plays (empty for a showcase).</summary>
    public string ContentHash { get; }

    /// <summary>Reads the replay asked for and computes the content's hash.</summary>
    /// <exception cref="CliFailure">The replay cannot be read, is corrupt, or was made for another game version or other content.</exception>
    public static SessionFiles Open(string? recordPath, string? replayPath, string? contentRoot)
    {
        string hash = contentRoot is not null && Directory.Exists(contentRoot) ? Session.ContentHash.Of(contentRoot) : string.Empty;
        if (replayPath is null)
        {
            return new SessionFiles(recordPath, null, hash);
        }

        try
        {
            Replay replay = ReplayFile.Read(replayPath);
            if (ReplayCheck.Mismatch(replay.Header, GameVersion.Text, hash) is { } mismatch)
            {
                throw new CliFailure($"--replay {replayPath}: refused: {mismatch}");
            }

            return new SessionFiles(recordPath, replay, hash);
        }
        catch (ReplayError e)
        {
            throw new CliFailure(e.Message);
        }
    }
}
