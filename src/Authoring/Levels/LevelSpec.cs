using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>Everything that makes one catalogue level what it is, before the seed fills in the details.</summary>
public sealed record LevelSpec
{
    /// <summary>File-safe id, also the asset name prefix.</summary>
    public required string Id { get; init; }

    /// <summary>The level's asset name, which analytics reports.</summary>
    public required string Title { get; init; }

    public required BuildingStyle Style { get; init; }

    /// <summary>Recorded stages, bottom up.</summary>
    public int Stages { get; init; } = 2;

    /// <summary>A last stage that brings the face decor back side by side.</summary>
    public bool Special { get; init; }

    /// <summary>The special stage offers the tutorial at its sides.</summary>
    public bool Tutorial { get; init; }

    public Destruction Destruction { get; init; } = new();

    public ERewindMode RewindMode { get; init; } = ERewindMode.FrameByFrame;

    public bool UseWorldSpace { get; init; } = true;

    public bool AllowAutoComplete { get; init; }

    public int AutoCompleteThreshold { get; init; } = 10;

    public float AutoCompleteDelay { get; init; } = 4f;

    public float StageDelay { get; init; } = 1.5f;

    public Color GhostColor { get; init; } = new(0.55f, 0.85f, 1f, 0.35f);

    /// <summary>Seconds the typical part takes to fly home in <see cref="ERewindMode.InterpolateLastFrame"/>.</summary>
    public float TypicalRewindSeconds { get; init; } = 1.2f;

    /// <summary>Only for the benchmarks; not listed in the catalogue.</summary>
    public bool BenchOnly { get; init; }
}
