namespace Halcyra.Session;

/// <summary>What a replay was made with: the game's version, the content's hash, the seed, the first level and the store values read.</summary>
public sealed record ReplayHeader(
    string GameVersion,
    string ContentHash,
    int Seed,
    int StartLevel,
    IReadOnlyDictionary<string, int> StoreValues);
