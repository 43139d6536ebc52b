namespace Halcyra.Platform;

/// <summary>The haptic patterns a phone offers. The values match the game's stored feedback kinds.</summary>
public enum HapticPattern
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
