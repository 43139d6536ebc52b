using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Vendrel.Halcyra;

/// <summary>
/// The running level. There is one for the whole run: the game manager overwrites it in place,
/// so subscribers that keep the reference always see the current level.
/// </summary>
public sealed record LevelInfo
{
    /// <summary>Index in the play sequence from 0; grows with every next level and is never wrapped.</summary>
    public int LevelIndex;

    /// <summary>The running level's rewind manager, a clone of the level's template.</summary>
    public RewindManager? Rewindable;

    public SystemsIndex? Systems;

    public LevelData? LevelData;
}
