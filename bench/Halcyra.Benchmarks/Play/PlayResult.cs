namespace Halcyra.Benchmarks.Play;

/// <summary>What one level cost when the runner played it.</summary>
internal sealed record PlayResult
{
    public required string Label { get; init; }

    public int Parts { get; init; }

    public bool Finished { get; init; }

    public int Frames { get; init; }

    public double MedianMicros { get; init; }

    public double P99Micros { get; init; }

    public double MaxMicros { get; init; }

    /// <summary>The slowest frame after the one that started the level.</summary>
    public double MaxAfterStartMillis { get; init; }

    /// <summary>Building the game and loading its content, before the first frame.</summary>
    public double LoadMillis { get; init; }

    /// <summary>Logic of the frames up to and including the one that started the level.</summary>
    public double StartMillis { get; init; }

    public double HeapMegabytes { get; init; }

    /// <summary>Bytes the game allocated after its first second, in total.</summary>
    public long BytesAfterFirstSecond { get; init; }

    public double MedianBytesAfterFirstSecond { get; init; }

    /// <summary>Bytes the autoplay player allocated after the first second, counted apart from the game.</summary>
    public long PlayerBytesAfterFirstSecond { get; init; }

    public int Errors { get; init; }

    public bool Allocates => BytesAfterFirstSecond > 0 || PlayerBytesAfterFirstSecond > 0;
}
