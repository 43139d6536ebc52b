namespace Halcyra.Session;

/// <summary>Whether a replay can be played here: the same game version and the same content.</summary>
public static class ReplayCheck
{
    /// <summary>Null when it can; otherwise one line saying what differs.</summary>
    public static string? Mismatch(ReplayHeader header, string gameVersion, string contentHash)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (!string.Equals(header.GameVersion, gameVersion, StringComparison.Ordinal))
        {
            return $"the replay was recorded with game version {header.GameVersion}; this is version {gameVersion}";
        }

        if (!string.Equals(header.ContentHash, contentHash, StringComparison.Ordinal))
        {
            return $"the replay was recorded against other content (content hash {Named(header.ContentHash)}; this run's is {Named(contentHash)})";
        }

        return null;
    }

    // A showcase plays no content folder, so its hash is empty.
    private static string Named(string hash) => hash.Length == 0 ? "none, a showcase" : hash;
}
