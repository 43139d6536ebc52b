namespace Halcyra.Autoplay.Chaos;

/// <summary>What a chaos run did: the restarts it pressed, how many frames it took, and the first broken rule.</summary>
public sealed record ChaosResult(ChaosCase Case, IReadOnlyList<ChaosPress> Presses, int Frames, string? Failure, int FailureFrame)
{
    public bool Passed => Failure is null;

    /// <summary>The frames of the presses: replaying them reproduces the run.</summary>
    public IReadOnlyList<int> PressFrames => [.. Presses.Select(p => p.Frame)];

    public override string ToString() => Passed
        ? $"{Case}: passed in {Frames} frames, restarts {string.Join(" ", Presses)}"
        : $"{Case}: FAILED at frame {FailureFrame}: {Failure}; restarts {string.Join(" ", Presses)}";
}
