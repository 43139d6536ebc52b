namespace Halcyra.Desktop.Audio;

/// <summary>One haptic pattern as a sound: a short tick of its own pitch, length and loudness.</summary>
public readonly record struct Tone(float Frequency, float Seconds, float Volume);
