/*
 * Checks how a special stage plays its parts side by side instead of all at once. StagePrepSide
 * selects the parts near an angle and highlights their ghosts, StageStartSide makes that side
 * ready to be hit, and StageFinishSide is published once its parts have arrived, or at once if it
 * has none. The stage completes when all its parts are home. The constructor loads the level,
 * steps one frame so that the stage is running, and clears the recorder, so counts in the tests
 * begin with the first side event.
 */
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.rewind;

/// <summary>A special stage with two parts in front, one on the right, none at the back and one on the left.</summary>
public sealed class RewindStageSpecialTests : IDisposable
{
    private const float Dt = TestLevelRun.Dt;

    private readonly Engine m_engine = new();
    private readonly HubRecorder m_hub = new();
    private readonly TestLevelRun m_run;
    private readonly RewindStageSpecial m_stage;
    private readonly SpecialStageData m_data;

    public RewindStageSpecialTests()
    {
        PoolingExt.Reset();
        TestLevelBuilder.AddPooler(m_engine);
        // The normal stage after it keeps the special stage from being the last, so its events
        // read (1, 2).
        var level = new TestLevelBuilder(m_engine).SpecialStage(2, 1, 0, 1).NormalStage(1).Build();
        m_data = level.GetSpecialStageInfo(0)!;
        m_run = TestLevelRun.Load(m_engine, level);
        m_stage = (RewindStageSpecial)m_run.Stage(0);
        m_run.Frames(1);
        m_hub.Clear();
    }

    public void Dispose()
    {
        m_hub.Dispose();
        EngineTeardown.DestroyAll(m_engine, typeof(Hub));
        PoolingExt.Reset();
    }

    /// <summary>
    /// A highlighted ghost is visible while its collider is off, so both have to be checked.
    /// </summary>
    private static bool Hittable(RewindControllerBase part) =>
        part.m_PartGhost!.SceneObject.ActiveSelf && part.m_PartGhost.m_Collider!.Enabled;

    [Fact]
    public void Run_MakesNoPartReady()
    {
        Assert.True(m_stage.IsRunning);
        Assert.Equal(4, m_stage.Count);
        Assert.All(m_stage.m_Controllers!, p => Assert.False(p.IsReady));
        // Two seconds without a side event must not start anything by themselves.
        m_run.Frames(100);
        Assert.All(m_stage.m_Controllers!, p => Assert.False(p.IsRewindStarted));
    }

    /// <summary>
    /// Angles are brought into one full turn first: -90 becomes 270 and 450 becomes 90. NaN stands
    /// for no side, since an attribute argument for a float cannot be null.
    /// </summary>
    [Theory]
    [InlineData(-90f, RewindStageSpecial.LEFT_ANGLE)]
    [InlineData(450f, RewindStageSpecial.RIGHT_ANGLE)]
    [InlineData(-360f, RewindStageSpecial.FRONT_ANGLE)]
    [InlineData(180f, RewindStageSpecial.BACK_ANGLE)]
    [InlineData(45f, float.NaN)]
    [InlineData(90.5f, float.NaN)]
    public void SetTargetList_SelectsTheSideOfExactQuarterTurns(float angle, float side)
    {
        m_stage.SetTargetList(angle);

        if (float.IsNaN(side))
        {
            Assert.Null(m_stage.ActiveControllers);
        }
        else
        {
            // The active list is the side's own list, not a copy.
            Assert.Same(m_stage.m_SideGroups[side], m_stage.ActiveControllers);
        }
    }

    // A stop takes the sides within half a transition of it, so every side is reached whatever the angle.
    [Theory]
    [InlineData(102.86f, 51.43f, "right")]
    [InlineData(86.4f, 7.2f, "right")]
    [InlineData(93.6f, 7.2f, "right")]
    [InlineData(79.2f, 7.2f, "")]
    [InlineData(120f, 120f, "right back")]
    [InlineData(240f, 120f, "back left")]
    [InlineData(360f, 120f, "front")]
    [InlineData(89.9999f, 90f, "right")]
    [InlineData(257.14f, 360f / 7f, "left")]
    [InlineData(308.58f, 360f / 7f, "")]
    public void StagePrepSide_TakesTheSidesWithinHalfATransition(float angle, float transition, string sides)
    {
        // At 102.86 the right side is 12.86 away, within half of 51.43. At 79.2 it is 10.8 away,
        // more than half of 7.2, so nothing is selected. The limit itself counts: at 86.4 the
        // distance equals the half of 3.6. The back has no parts in this level, so "right back"
        // expects just the right part.
        var data = TestLevelBuilder.HighlightData();
        data.m_TransitionAngle = transition;
        var expected = new List<RewindControllerSpecial>();
        foreach (var side in sides.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Assert.Equal compares in sequence, so parts are added in the order in which the row
            // names the sides.
            expected.AddRange(side switch
            {
                "front" => m_stage.m_FwdControllers!,
                "right" => m_stage.m_RhtControllers!,
                "back" => m_stage.m_BwdControllers!,
                _ => m_stage.m_LftControllers!,
            });
        }

        Hub.StagePrepSide.Fire((angle, data));

        Assert.Equal(expected, m_stage.ActiveControllers ?? []);
        // A selection without parts is reported as finished exactly once, and one with parts not
        // yet.
        Assert.Equal(expected.Count == 0 ? 1 : 0, m_hub.Count("StageFinishSide"));
    }

    [Fact]
    public void StagePrepSide_EmptySide_FinishesBeforeThePublicationReturns()
    {
        int finishedInside = 0;
        // The probe counts during the Fire call itself, so it fails if the finish is put off to a
        // later frame.
        using var probe = Hub.StageFinishSide.Subscribe(() => finishedInside++);

        Hub.StagePrepSide.Fire((180f, m_data));

        Assert.Equal(1, finishedInside);
        Assert.True(m_stage.m_Semaphore.IsLocked);
    }

    [Fact]
    public void StagePrepSide_BearingFarFromEverySide_FinishesAtOnce_AndRunSideDoesNothing()
    {
        // 45 degrees from the front and the right: more than half of a 30-degree transition from either.
        var data = TestLevelBuilder.HighlightData();
        data.m_TransitionAngle = 30f;
        Hub.StagePrepSide.Fire((45f, data));
        // With no side selected, the start event gives no feedback and makes no part ready.
        Hub.StageStartSide.Fire(45f);

        Assert.Equal(1, m_hub.Count("StageFinishSide"));
        Assert.Equal(0, m_hub.Count("MediumFeedback"));
        Assert.All(m_stage.m_Controllers!, p => Assert.False(p.IsReady));
    }

    [Fact]
    public void Highlight_ShowsTheSidesGhostsUnhittable_UntilTheSideStarts()
    {
        var front = m_stage.m_FwdControllers!;

        Hub.StagePrepSide.Fire((0f, m_data));
        m_run.Frames(1);

        Assert.All(front, p =>
        {
            Assert.True(p.m_PartGhost!.SceneObject.ActiveSelf);
            Assert.False(p.m_PartGhost.m_Collider!.Enabled);
        });
        Assert.False(m_stage.m_LftControllers![0].m_PartGhost!.SceneObject.ActiveSelf);

        m_run.Frames(10); // past the 0.1 s highlight
        // The end of the highlight locks the semaphore again, but the selected side stays and
        // waits for its start event.
        Assert.True(m_stage.m_Semaphore.IsLocked);
        Hub.StageStartSide.Fire(0f);

        Assert.All(front, p => Assert.True(Hittable(p)));
        Assert.Equal(1, m_hub.Count("MediumFeedback"));
        Assert.False(m_stage.m_RhtControllers![0].IsReady);
    }

    [Fact]
    public void StartedSide_GhostsPulseUntilTheirRunEndsOtherSidesDoNot()
    {
        var front = m_stage.m_FwdControllers!;

        Hub.StagePrepSide.Fire((0f, m_data));
        m_run.Frames(12); // past the highlight: the pulse outlasts it
        Hub.StageStartSide.Fire(0f);
        m_run.Frames(1);

        Assert.All(front, p => Assert.Equal(1f, p.m_PartGhost!.m_GhostProps!.GetFloat(WreckGhost.PULSE)));
        // This ghost was never highlighted and may have no property block yet; a missing block
        // counts as no pulse.
        Assert.Equal(0f, m_stage.m_LftControllers![0].m_PartGhost!.m_GhostProps?.GetFloat(WreckGhost.PULSE) ?? 0f);

        // A new run of the same part (a restart) starts without the pulse.
        front[0].Init();
        Assert.Equal(0f, front[0].m_PartGhost!.m_GhostProps!.GetFloat(WreckGhost.PULSE));
    }

    [Fact]
    public void Highlight_BlendsFromNormalTowardsHighlightColourOverTheCurve()
    {
        var ghost = m_stage.m_FwdControllers![0].m_PartGhost!;

        Hub.StagePrepSide.Fire((0f, m_data));
        // The first frame draws the curve at time 0, giving alpha 0, and only then does time
        // advance. The three frames after it reach 0.06 s of 0.1 s.
        m_run.Frames(1);
        var first = ghost.m_GhostProps!.GetColor(WreckGhost.OUTLINE_COLOR);
        m_run.Frames(3);
        var later = ghost.m_GhostProps.GetColor(WreckGhost.OUTLINE_COLOR);

        Assert.Equal(0f, first.A, 4);
        Assert.Equal(0.6f, later.A, 3); // 3 frames of 0.02 s into a 0.1 s ramp
    }

    [Fact]
    public void SecondPrepSide_DuringHighlight_ReplacesLengthButKeepsElapsedTime()
    {
        Hub.StagePrepSide.Fire((0f, m_data));
        m_run.Frames(3);
        var longer = TestLevelBuilder.HighlightData(duration: 0.2f);

        Hub.StagePrepSide.Fire((90f, longer));
        m_run.Frames(6); // 0.16 s in all: still inside the new length
        // Nine frames have run, the first of them at time 0, so the clock stands at 0.16 s. The
        // first highlight's 0.1 s would already be over.
        Assert.False(m_stage.m_Semaphore.IsLocked);
        m_run.Frames(3); // 0.22 s since the first side began, 0.16 s since the second


        // Had the second side restarted the clock, only 0.16 s of its 0.2 s would have passed and
        // the semaphore would still be open.
        Assert.True(m_stage.m_Semaphore.IsLocked);
    }

    [Fact]
    public void HighlightWithoutCurveKeys_ShowsNothingAndLocksAgain()
    {
        // A curve without keys has no length, so the highlight ends before a ghost is shown even
        // once.
        var flat = new SpecialStageData { m_HighlightCurve = new KeyframeCurve() };

        Hub.StagePrepSide.Fire((0f, flat));
        m_run.Frames(1);

        Assert.True(m_stage.m_Semaphore.IsLocked);
        Assert.False(m_stage.m_FwdControllers![0].m_PartGhost!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void EvaluateHighlightColor_ClampsTheBlendToZeroOne(float curveValue, float blend)
    {
        var data = new SpecialStageData
        {
            m_HighlightCurve = KeyframeCurve.Constant(0f, 1f, curveValue),
            m_NormalColor = new Color(0.2f, 0.4f, 0f, 1f),
            m_HighlightColor = new Color(1f, 0f, 0.5f, 0f),
        };

        var colour = data.EvaluateHighlightColor(0.5f);

        // Each channel is normal + (highlight - normal) * blend. A blend of 0.25 gives red 0.4,
        // green 0.3, blue 0.125 and alpha 0.75.
        Assert.Equal(0.2f + (0.8f * blend), colour.R, 5);
        Assert.Equal(0.4f - (0.4f * blend), colour.G, 5);
        Assert.Equal(0.5f * blend, colour.B, 5);
        Assert.Equal(1f - blend, colour.A, 5);
        // The duration comes from the time span of the curve, here 0 to 1, whatever its values
        // are.
        Assert.Equal(1f, data.HighlightDuration);
    }

    [Fact]
    public void SideHome_OthersNot_FinishesTheSideOnce_AndStopsUpdatingUntilNextRunSide()
    {
        Hub.StagePrepSide.Fire((90f, m_data));
        m_run.Frames(10);
        Hub.StageStartSide.Fire(90f);
        var right = m_stage.m_RhtControllers![0];
        right.PlayForward();

        Assert.True(m_run.RunUntil(() => right.IsRewindFinished, 20));
        // Further frames would reveal a second finish if the stage went on updating the completed
        // side.
        m_run.Frames(5);

        Assert.Equal(1, m_hub.Count("StageFinishSide"));
        Assert.False(m_stage.m_CanUpdate);
        Assert.Equal(1, m_stage.Progress);
        // One of four parts is home, so finishing a side must not complete the stage.
        Assert.False(m_stage.IsFinished);
        Assert.Equal(0, m_hub.Count("StageCompleted"));
    }

    [Fact]
    public void SidesInTurn_CompleteTheStage()
    {
        foreach (var angle in new[] { 0f, 90f, 180f, 270f })
        {
            Hub.StagePrepSide.Fire((angle, m_data));
            if (m_stage.ActiveControllers is not { Count: > 0 })
            {
                continue; // an empty side is done at once and never started
            }

            m_run.Frames(10);
            Hub.StageStartSide.Fire(angle);
            foreach (var part in m_stage.ActiveControllers ?? [])
            {
                part.PlayForward();
            }

            m_run.Frames(10);
        }

        // Three sides were played, and the empty back finished as soon as it was prepared.
        Assert.Equal(4, m_hub.Count("StageFinishSide"));
        Assert.True(m_stage.IsFinished);
        Assert.Contains("StageCompleted(1, 2)", m_hub.Events);
    }

    [Fact]
    public void RewindAll_PlaysEveryPartAsOneSide_AndCompletesTheStage()
    {
        m_stage.RewindAll();

        Assert.True(m_run.RunUntil(() => m_stage.IsFinished, 20));
        // All parts together act as one active side, so no side events are needed and the side
        // finishes just once.
        Assert.Same(m_stage.m_Controllers, m_stage.ActiveControllers);
        Assert.Equal(1, m_hub.Count("StageFinishSide"));
        Assert.Contains("StageCompleted(1, 2)", m_hub.Events);
    }

    [Fact]
    public void Destroy_EndsTheSideSubscriptions()
    {
        m_engine.Destroy(m_run.Manager.SceneObject);
        m_run.Frames(1);

        // The back is empty, so a stage still listening would publish StageFinishSide immediately.
        Hub.StagePrepSide.Fire((180f, m_data));

        Assert.Equal(0, m_hub.Count("StageFinishSide"));
    }
}
