namespace Vendrel.Halcyra.Data;

/// <summary>How a running level index maps to a level of the catalogue.</summary>
public enum ELevelPick
{
    /// <summary>In order; after the last level the last one repeats.</summary>
    Straight = 0,

    /// <summary>In order; after the last level the first one follows.</summary>
    RoundRobin = 1,

    /// <summary>Any level at random, the index ignored.</summary>
    Shuffle = 2,
}
