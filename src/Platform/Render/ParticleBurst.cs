namespace Halcyra.Platform;

/// <summary>
/// <see cref="Count"/> particles at once, <see cref="Time"/> seconds into each emitter cycle, repeated
/// <see cref="Cycles"/> times every <see cref="Interval"/> seconds within the cycle.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
