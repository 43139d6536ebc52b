namespace Halcyra.Platform;

/// <summary>The haptic patterns a phone offers, as the game's feedback stores them. Any other stored value plays the default vibration.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
