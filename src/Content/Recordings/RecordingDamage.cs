namespace Halcyra.Content;

/// <summary>How a fuzzed recording was damaged.</summary>
public enum RecordingDamage
{
    OneBit,
    SeveralBits,
    Truncation,
    TruncationAndFlip,
}
