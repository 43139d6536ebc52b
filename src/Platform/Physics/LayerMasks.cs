namespace Halcyra.Platform;

/// <summary>Layer masks for queries: bit n selects scene objects on layer n.</summary>
public static class LayerMasks
{
    /// <summary>The layer that default ray casts skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int All = -1;

    public const int None = 0;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int Default = ~(1 << IgnoreRaycastLayer);

    public static int Of(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));
        return 1 << layer;
    }

    public static int Of(int layerA, int layerB) => Of(layerA) | Of(layerB);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
