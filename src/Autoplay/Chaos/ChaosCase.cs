namespace Halcyra.Autoplay.Chaos;

/// <summary>
/// One chaos run: a level of a content folder played by the autoplay player while restarts are pressed,
/// either as planned from a seed (at moments of the level) or at exact frames (a kept or shrunk case).
/// </summary>
public sealed record ChaosCase
{
    public required string ContentRoot { get; init; }

    /// <summary>Position of the level in the folder's catalogue, from 0.</summary>
    public required int Level { get; init; }

    /// <summary>How the level is named in reports.</summary>
    public required string Label { get; init; }

    /// <summary>Seeds the game (the rig's start) and, for planned runs, the plan.</summary>
    public int Seed { get; init; }

    /// <summary>Press Next the frame its button appears once the level is finished.</summary>
    public bool PressNext { get; init; }

    /// <summary>When set, the level's special stages turn by this angle between sides instead of the authored one.</summary>
    public float? SpecialAngle { get; init; }

    /// <summary>The planned restarts, in order.</summary>
    public IReadOnlyList<ChaosPlan> Plan { get; init; } = [];

    /// <summary>When set, restarts are pressed after exactly these frames instead of by <see cref="Plan"/>.</summary>
    public IReadOnlyList<int>? Frames { get; init; }

    /// <summary>A case planned from its seed: one to four restarts at moments drawn from it; every other seed presses Next.</summary>
    public static ChaosCase FromSeed(string contentRoot, int level, string label, int seed) => new()
    {
        ContentRoot = contentRoot,
        Level = level,
        Label = label,
        Seed = seed,
        PressNext = seed % 2 == 0,
        Plan = ChaosSchedule.Plan(seed),
    };

    /// <summary>The same level and seed with restarts after exactly <paramref name="frames"/>.</summary>
    public ChaosCase AtFrames(IReadOnlyList<int> frames) => this with { Frames = frames, Plan = [] };

    public override string ToString()
    {
        var presses = Frames is { } frames ? $"frames {string.Join(",", frames)}" : $"plan {string.Join(" ", Plan)}";
        return $"{Label} seed {Seed}{(PressNext ? " next" : string.Empty)}: {presses}";
    }
}
