using Utility;

namespace Halcyra.Autoplay.Chaos;

/// <summary>Draws the restarts of a seed: how many, at which moments, how far into each.</summary>
public static class ChaosSchedule
{
    private static readonly ChaosMoment[] s_moments = Enum.GetValues<ChaosMoment>();

    public static IReadOnlyList<ChaosPlan> Plan(int seed)
    {
        var random = new CRandom(seed);
        var count = 1 + random.Next(4);
        var plan = new List<ChaosPlan>(count);
        for (var i = 0; i < count; i++)
        {
            var moment = s_moments[random.Next(s_moments.Length)];
            plan.Add(new ChaosPlan(moment, random.Next(MaxSkip(moment) + 1)));
        }

        return plan;
    }

    // How many frames of a moment may pass before the press: about as long as the moment lasts.
    private static int MaxSkip(ChaosMoment moment) => moment switch
    {
        ChaosMoment.AnyFrame => 1500,
        ChaosMoment.StageDelay => 80,
        ChaosMoment.Highlight => 60,
        ChaosMoment.Tutorial => 30,
        ChaosMoment.SideMove => 12,
        ChaosMoment.Flight => 200,
        _ => 0,
    };
}
