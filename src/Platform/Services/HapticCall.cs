namespace Halcyra.Platform;

/// <summary>One pulse asked of the haptics service: a pattern, or the default vibration when none.</summary>
public readonly record struct HapticCall(HapticKind? Pattern, int Frame)
{
    public bool IsDefaultVibration => Pattern is null;
}
