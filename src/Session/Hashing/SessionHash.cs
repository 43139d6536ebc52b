using System.Globalization;

namespace Halcyra.Session;

/// <summary>Where a session ended: the hash of every part's pose, the hash of the hub's event sequence and its length.</summary>
public readonly record struct SessionHash(ulong Poses, ulong Events, int EventCount)
{
    /// <summary>The line the game prints at the end of a recorded run or a replay.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"session hash poses {Poses:x16} events {Events:x16} ({EventCount} events)");
}
