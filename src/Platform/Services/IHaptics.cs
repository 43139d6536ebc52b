namespace Halcyra.Platform;

/// <summary>
/// The haptics service. The desktop host plays short synthesised ticks; headless runs record.
/// While <see cref="Enabled"/> is off, nothing plays.
/// </summary>
public interface IHaptics
{
    /// <summary>The global switch; on unless something turns it off.</summary>
    bool Enabled { get; set; }

    void Play(HapticKind pattern);

    /// <summary>The default vibration, for anything that is not one of the patterns.</summary>
    void Vibrate();
}
