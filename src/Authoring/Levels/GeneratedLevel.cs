using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>One level as generated: the building, its recorded fall and every asset the level file names.</summary>
public sealed class GeneratedLevel
{
    public required LevelSpec Spec { get; init; }

    /// <summary>The catalogue seed the level was made from.</summary>
    public required int Seed { get; init; }

    public required BuildingLayout Layout { get; init; }

    public required DestructionRecording Recording { get; init; }

    public required RewindDataSet DataSet { get; init; }

    /// <summary>One animation per decor kind that the special stage uses, in kit-kind order.</summary>
    public required IReadOnlyList<(KitKind Kind, RewindAnimationData Animation)> Animations { get; init; }

    public required LevelTuning Tuning { get; init; }

    /// <summary>The level asset; its rewind-manager template is built from the building description at load.</summary>
    public required LevelData Level { get; init; }

    /// <summary>The kit pieces the building uses, in kit order.</summary>
    public required IReadOnlyList<KitPiece> Pieces { get; init; }

    public RewindAnimationData AnimationOf(KitKind kind)
    {
        foreach ((KitKind k, RewindAnimationData animation) in Animations)
        {
            if (k == kind)
            {
                return animation;
            }
        }

        throw new ArgumentException($"no animation for {kind}", nameof(kind));
    }
}
