namespace Halcyra.Session;

/// <summary>What a session is started with, as its replay records it.</summary>
public sealed record SessionSetup(string GameVersion, string ContentHash, int Seed, int StartLevel);
