namespace Halcyra.Autoplay.Chaos;

/// <summary>
/// Makes a failing run smaller: drops one planned restart after another (or, for a case of exact
/// frames, one frame after another) for as long as the run still fails. The result is a case to keep;
/// a plan of moments stays meaningful when the level's content is regenerated, frames do not.
/// </summary>
public static class ChaosShrinker
{
    public static ChaosResult Shrink(ChaosResult failing, Func<ChaosCase, ChaosResult>? run = null)
    {
        ArgumentNullException.ThrowIfNull(failing);
        run ??= ChaosRunner.Run;
        var best = failing;
        var count = failing.Case.Frames?.Count ?? failing.Case.Plan.Count;
        for (var i = count - 1; i >= 0; i--)
        {
            var attempt = run(Without(best.Case, i));
            if (!attempt.Passed)
            {
                best = attempt;
            }
        }

        return best;
    }

    private static ChaosCase Without(ChaosCase chaos, int index)
    {
        if (chaos.Frames is { } frames)
        {
            return chaos with { Frames = [.. frames.Where((_, k) => k != index)] };
        }

        var plan = chaos.Plan;
        return index < plan.Count ? chaos with { Plan = [.. plan.Where((_, k) => k != index)] } : chaos;
    }
}
