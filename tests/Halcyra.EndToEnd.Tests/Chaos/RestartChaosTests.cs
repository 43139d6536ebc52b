using Halcyra.Autoplay.Chaos;
using Halcyra.EndToEnd.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Xunit.Abstractions;

namespace Halcyra.EndToEnd.Tests.Chaos;

/// <summary>
/// Restarts pressed while the autoplay player plays: every frame checked, and after the last restart
/// the level must finish sound. A few seeds per level here; `play --chaos N` in the bench runs many.
/// </summary>
public sealed class RestartChaosTests : IClassFixture<StressFolder>
{
    private readonly StressFolder m_stress;
    private readonly ITestOutputHelper m_output;

    public RestartChaosTests(StressFolder stress, ITestOutputHelper output)
    {
        m_stress = stress;
        m_output = output;
    }

    // Seeds per level here; consecutive seeds, so that Next is pressed after some runs and not others.
    private const int SEEDS = 3;

    public static TheoryData<int, int> ShippedLevels()
    {
        var data = new TheoryData<int, int>();
        for (var level = 0; level < TestContent.LevelCount(); level++)
        {
            for (var seed = 0; seed < SEEDS; seed++)
            {
                data.Add(level, 11 + (SEEDS * level) + seed);
            }
        }

        return data;
    }

    public static TheoryData<string, int> StressLevels()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in StressContent.Names)
        {
            for (var seed = 0; seed < SEEDS; seed++)
            {
                data.Add(name, 101 + (SEEDS * StressFolder.Index(name)) + seed);
            }
        }

        return data;
    }

    // Restarts in the first and last frame of a level, and failures the runner found and shrank, kept
    // as plans of moments so that they keep their meaning when the content is regenerated.
    public static TheoryData<string, int, bool, string> KeptCases() => new()
    {
        { "two-special", 1, false, "FirstFrame+0 FirstFrame+0" },

        // After a restart in the last frame the end-of-level circling went on with the rig hidden, and
        // the finished level's delayed Next button still came up and loaded the next level.
        { "delay-0", 1, true, "LastFrame+0" },
        { "angle-51.43", 1, false, "LastFrame+0" },

        // The tutorial screen stayed up over the first stage after a restart during it.
        { "delay-3", 108, true, "Tutorial+8" },

        // A restart before the level had its first frame, then again as it starts.
        { "one-part", 1, false, "AnyFrame+1 FirstFrame+0" },

        // The side move or highlight under way went on into the restarted run, and its end brought up
        // the tutorial over the first stage, an ordinary one that has a tutorial too.
        { "tutorial-every-stage", 44, true, "SideMove+6" },
        { "tutorial-every-stage", 43, false, "Highlight+50" },
    };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void ShippedLevel_RestartedOnASeededPlan_FinishesSound(int level, int seed) =>
        Pass(ChaosCase.FromSeed(TestContent.Root, level, $"level {level + 1}", seed));

    [Theory]
    [MemberData(nameof(StressLevels))]
    public void StressLevel_RestartedOnASeededPlan_FinishesSound(string name, int seed) =>
        Pass(StressContent.Case(m_stress.Root, name, seed));

    [Theory]
    [MemberData(nameof(KeptCases))]
    public void KeptCase_StillFinishesSound(string name, int seed, bool next, string plan) =>
        Assert.NotEmpty(Pass(Planned(name, seed, next, plan)).Presses);

    // The checks themselves: a run breaking a rule on purpose is reported at the frame it broke it.
    [Theory]
    [InlineData("error", "error logged: broken on purpose")]
    [InlineData("ghost", "is shown but the part is not ready")]
    [InlineData("tutorial", "the tutorial screen is up outside its special stage")]
    public void Run_BreakingARule_FailsWithIt(string rule, string expected)
    {
        using var sabotage = Hub.StageStarted.Subscribe(e =>
        {
            if (e.stage != 2)
            {
                return;
            }

            if (rule == "error")
            {
                Log.Error("broken on purpose");
            }
            else if (rule == "tutorial")
            {
                var tutorials = new List<Tutorial_SpecialStage>();
                Engine.Current.FindAll(tutorials, includeInactive: true);
                tutorials[0].Show();
            }
            else
            {
                var ghosts = new List<WreckGhost>();
                Engine.Current.FindAll(ghosts, includeInactive: true);
                ghosts.First(g => g.Owner is { IsReady: false, IsRewindFinished: false }).Enable();
            }
        });

        var result = ChaosRunner.Run(Planned("delay-0", 1, false, "LastFrame+0"));

        Assert.False(result.Passed);
        Assert.Contains(expected, result.Failure);
        Assert.Empty(result.Presses);
    }

    // Only the last stage may be announced again, as the level finishes: a stage started twice
    // midway is a stage loop that lost its place.
    [Fact]
    public void Run_AStageStartedTwiceMidway_FailsAtTheFinish()
    {
        var again = true;
        using var sabotage = Hub.StageStarted.Subscribe(e =>
        {
            if (e.stage == 2 && e.stage < e.max && again)
            {
                again = false;
                Hub.StageStarted.Fire(e);
            }
        });

        var result = ChaosRunner.Run(Planned("delay-0", 1, false, string.Empty));

        Assert.False(result.Passed);
        Assert.Contains("stages started in the order 1,2,2,3", result.Failure);
    }

    private ChaosCase Planned(string name, int seed, bool next, string plan) =>
        StressContent.Case(m_stress.Root, name, seed) with { PressNext = next, Plan = ChaosPlan.ParseAll(plan) };

    // A seeded plan may wait for a moment the level never has (no tutorial, say): then it only plays.
    private ChaosResult Pass(ChaosCase chaos)
    {
        var result = ChaosRunner.Run(chaos);
        m_output.WriteLine(result.ToString());
        if (!result.Passed)
        {
            var shrunk = ChaosShrinker.Shrink(result);
            Assert.Fail($"{result}\nshrunk: {shrunk}");
        }

        return result;
    }
}
