/*
 * Checks how a flight controller steers a rig around the pole and how it runs the side sequence of
 * special stages. Begin loads and starts a level and then puts the rig at a known azimuth and
 * height. Input is passed straight to the controller, and stage events go through the static Hub.
 * In a special stage the controller announces an advance to a side, a prep on arrival, an optional
 * tutorial and then the start; StageFinishSide sends it on to the next side. FlightRig records
 * these events in order, and most timing is counted in frames of 1/60 s.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.player;

public class FlightControllerTests
{
    /// <summary>
    /// An ordinary stage: without SpecialStage data it has no side sequence. The two locks are
    /// separate, one for the stage itself and one for the time after it.
    /// </summary>
    private static LevelData.StageData Normal(bool lockDuring = false, bool lockPost = false, float delay = 0f) =>
        new() { LockMovementDuringStage = lockDuring, LockMovementPostStage = lockPost, DelayTime = delay };

    /// <summary>
    /// Movement is locked during the stage because the side sequence moves the rig. Without a
    /// tutorial, the side starts when the highlight ends.
    /// </summary>
    private static LevelData.StageData SpecialStage(SpecialStageData? data = null, TutorialData? tutorial = null) =>
        new() { LockMovementDuringStage = true, SpecialStage = data ?? FlightRig.Special(), Tutorial = tutorial };

    [Fact]
    public void Init_PlacesTheRigOnThePoleAtRestAndAllowsFlight()
    {
        using var rig = new FlightRig();
        // Seeds the shared generator so that random placement repeats from run to run. The
        // assertions check only the ranges: a distance of 10 from the pole's axis and a height
        // from 2 to 10.
        GlobalRandom.InitState(7);
        Assert.False(rig.Flight.m_FlightAllowed);

        Hub.LevelLoaded.Publish(rig.Info);
        Hub.LevelStarted.Publish();

        var offset = rig.Root.Position - PoleRig.Centre;
        Assert.Equal(10f, new Vector2(offset.X, offset.Z).Length(), 3);
        Assert.InRange(rig.Root.Position.Y, 2f, 10f);
        // Target and position must agree, or the rig would drift off in its first frames without
        // input.
        Assert.Equal(rig.Root.Position, rig.Flight.m_TargetPosition);
        Assert.Equal(new Vector2(4f, 2f), rig.Flight.m_SpeedVector);
        Assert.True(rig.Flight.CanFlight);
    }

    [Fact]
    public void Init_Twice_SubscribesToTheJoystickOnlyOnce()
    {
        var rig = new JoystickRig();
        try
        {
            var flight = rig.Engine.CreateObject("flight").AddComponent<FlightController>();
            flight.m_Root = rig.Engine.CreateObject("root").Node;
            flight.m_Input = rig.Joystick;
            flight.m_GamePole = PoleRig.Create(rig.Engine);
            flight.m_FlightData = new FlightData { m_FlyZoneType = 1, m_MaxSpeed = new Vector2(4f, 2f) };

            flight.Init();
            flight.Init();
            // Removing a handler from a C# event takes away one subscription. Had the second Init
            // added another, it would still be there and the press would change m_InputValues.
            rig.Joystick.onInputChanged -= flight.OnInputChanged;
            rig.Press(0.8f, 0f);
            Assert.Equal(Vector2.Zero, flight.m_InputValues);

            // Subscribing again shows that the zero before came from the missing handler and not
            // from a joystick that sends nothing.
            rig.Joystick.onInputChanged += flight.OnInputChanged;
            rig.Drag(0.75f, 0f);
            Assert.Equal(0.375f, flight.m_InputValues.X, 4);
        }
        finally
        {
            // This test doesn't use FlightRig, so it tears down the engine and the Hub itself,
            // even when an assertion fails.
            EngineTeardown.DestroyAll(rig.Engine, typeof(Hub));
        }
    }

    /// <summary>
    /// Accepted input scales the limits by its size without the sign: 0.5 * 4 = 2 and |-1| * 2 = 2.
    /// Zero input in the fly zone gives zero limits, while input from another zone is ignored and
    /// leaves the full (4, 2).
    /// </summary>
    [Theory]
    [InlineData(FlightRig.FlyZone, 0.5f, -1f, 0.5f, -1f, 2f, 2f)]
    [InlineData(FlightRig.FlyZone, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0, 0.5f, -1f, 0f, 0f, 4f, 2f)]
    public void OnInputChanged_TakesFlyZoneInputAndScalesTheSpeedLimits(
        int zone, float x, float y, float inputX, float inputY, float speedX, float speedY)
    {
        using var rig = new FlightRig();
        rig.Begin();
        // Zone 2 has the fly zone type and zone 1 has type 0. OnInputChanged is given the type of
        // the current zone.
        rig.Joystick.m_ZoneId = zone == FlightRig.FlyZone ? 2u : 1u;

        rig.Input(new Vector2(x, y));

        Assert.Equal(new Vector2(inputX, inputY), rig.Flight.m_InputValues);
        Assert.Equal(new Vector2(speedX, speedY), rig.Flight.m_SpeedVector);
    }

    /// <summary>
    /// The release to zero is dropped along with the rest, so after unlocking the controller keeps
    /// steering by (0.6, 0.2) until another input arrives.
    /// </summary>
    [Fact]
    public void OnInputChanged_WhileLocked_IsLostAndTheLastAcceptedInputStays()
    {
        using var rig = new FlightRig();
        rig.Begin();
        rig.Input(new Vector2(0.6f, 0.2f));

        rig.Flight.m_FlightLocked = true;
        rig.Input(new Vector2(-1f, 0f));
        rig.Input(Vector2.Zero);
        rig.Flight.m_FlightLocked = false;

        Assert.Equal(new Vector2(0.6f, 0.2f), rig.Flight.m_InputValues);
    }

    [Fact]
    public void Steering_RightInput_LowersTheAzimuthAndHoldsHeightWithoutVerticalSpeed()
    {
        using var rig = new FlightRig();
        rig.Begin(azimuth: 130f, y: 6f);

        rig.Input(new Vector2(1f, 0f));
        var previous = rig.Root.Position;
        for (var i = 0; i < 60; i++)
        {
            rig.Frames(1);
            var step = rig.Root.Position - previous;
            // X and Z are each held to the horizontal limit of 4 units a second, about 0.067 a
            // frame; the small extra allows for rounding.
            Assert.True(MathF.Abs(step.X) <= (4f * FlightRig.Dt) + 1e-4f, $"x step {step.X} beyond the limit");
            Assert.True(MathF.Abs(step.Z) <= (4f * FlightRig.Dt) + 1e-4f, $"z step {step.Z} beyond the limit");
            previous = rig.Root.Position;
        }

        // With no vertical input the vertical limit is zero, so the height must stay exactly 6.
        // One second at 4 units on a circle of radius 10 is about 23 degrees, which takes the
        // azimuth from 130 to about 107 at most speed.
        Assert.Equal(6f, rig.Root.Position.Y);
        Assert.InRange(rig.Azimuth, 100f, 128f);
    }

    [Fact]
    public void Steering_AfterRelease_GlidesToAStopOnTheLastTarget()
    {
        using var rig = new FlightRig();
        rig.Begin(azimuth: 40f, y: 3f);
        rig.Input(new Vector2(0f, 1f));
        rig.Frames(20);

        rig.Input(Vector2.Zero);
        // Read after the release, since this is the last target the rig is still allowed to reach.
        var target = rig.Flight.m_TargetPosition;
        var released = rig.Root.Position;
        rig.Frames(120);

        // Zero limits stop the target, not the rig: the spring still has velocity and closes the
        // gap without passing the target. After 120 frames it must rest exactly, with no creeping.
        Assert.Equal(Vector2.Zero, rig.Flight.m_SpeedVector);
        Assert.True(rig.Root.Position.Y > released.Y, "the spring's velocity carries it on");
        Assert.True(rig.Root.Position.Y <= target.Y);
        var rest = rig.Root.Position;
        rig.Frames(10);
        Assert.Equal(rest, rig.Root.Position);
    }

    [Fact]
    public void Steering_InfiniteTarget_LeavesTheRigWhereItIs()
    {
        using var rig = new FlightRig();
        rig.Begin(azimuth: 40f, y: 3f);
        // Changed only after Begin, so the rig is first placed with a finite pole.
        rig.Pole.m_Data!.m_Height = float.PositiveInfinity;
        rig.Flight.m_AdjustingHeight = true;
        rig.Flight.m_AdjustingTIme = 0.1f;
        var before = rig.Root.Position;

        rig.Input(new Vector2(0f, 1f));
        rig.Frames(5);

        // A target that isn't finite must not reach the rig's position, because it couldn't
        // recover from it. The height adjustment stays open as its goal wasn't reached.
        Assert.Equal(before, rig.Root.Position);
        Assert.True(rig.Flight.m_AdjustingHeight);
    }

    [Fact]
    public void StageCompleted_BeforeASpecialStage_SinksToTheRestHeightAndSnaps()
    {
        using var rig = new FlightRig(Normal(lockPost: true, delay: 0.5f), SpecialStage());
        rig.Begin(azimuth: 10f, y: 9f);
        // Gives the controller some input to discard; the completed stage must clear it, or the
        // rig would go on turning while it sinks.
        rig.Input(new Vector2(0.7f, 0f));

        Hub.StageCompleted.Publish((1, 2));

        Assert.True(rig.Flight.m_AdjustingHeight);
        // The finished stage's delay of 0.5 s becomes the time for the height adjustment.
        Assert.Equal(0.5f, rig.Flight.m_AdjustingTIme);
        Assert.Equal(Vector2.Zero, rig.Flight.m_InputValues);
        Assert.False(rig.Flight.m_FlightAllowed);
        var x = rig.Root.Position.X;
        var frames = 0;
        while (rig.Flight.m_AdjustingHeight)
        {
            rig.Frames(1);
            Assert.True(++frames < 200);
            // While the adjustment runs, the height is more than 0.1 away from 4. The frame that
            // brings it within 0.1 sets it to exactly 4 and ends the adjustment, so no
            // intermediate height is seen.
            if (rig.Flight.m_AdjustingHeight)
            {
                Assert.True(MathF.Abs(rig.Root.Position.Y - 4f) > 0.1f);
            }
        }

        Assert.Equal(4f, rig.Root.Position.Y);
        Assert.Equal(x, rig.Root.Position.X);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 2)]
    public void StageCompleted_LastStageOrOrdinaryNext_StartsNoHeightAdjustment(int stage, int max)
    {
        using var rig = new FlightRig(Normal(delay: 1f), Normal(delay: 1f));
        rig.Begin();
        // Set beforehand so that the test proves the event clears a running adjustment rather than
        // just not starting one.
        rig.Flight.m_AdjustingHeight = true;

        Hub.StageCompleted.Publish((stage, max));

        Assert.False(rig.Flight.m_AdjustingHeight);
        Assert.False(rig.Flight.m_FlightLocked);
    }

    [Fact]
    public void StageStarted_OrdinaryStage_AppliesTheLockAndAnnouncesNoSide()
    {
        using var rig = new FlightRig(Normal(), Normal(lockDuring: true));
        rig.Begin();
        Hub.StageCompleted.Publish((1, 2));

        Hub.StageStarted.Publish((2, 2));

        // Stage numbers in events count from one and m_StageIdx from zero. Permission and lock are
        // separate flags: flight is allowed here, yet locked by the stage's own setting.
        Assert.Equal(1, rig.Flight.m_StageIdx);
        Assert.True(rig.Flight.m_FlightAllowed);
        Assert.True(rig.Flight.m_FlightLocked);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void LevelFinished_StopsAllFlight()
    {
        using var rig = new FlightRig();
        rig.Begin(azimuth: 200f);
        // Leaves an input active, so that the rig would move in the next frames if the finished
        // level didn't stop it.
        rig.Input(new Vector2(1f, 0.5f));

        Hub.LevelFinished.Publish();
        var before = rig.Root.Position;
        rig.Frames(10);

        Assert.Equal(before, rig.Root.Position);
        Assert.False(rig.Flight.CanFlight);
    }

    /// <summary>
    /// The side is the azimuth rounded up to a multiple of the transition and wrapped to below 360.
    /// For example 100 with 45 gives 3 * 45 = 135, and 359 with 90 gives 360, announced as 0. An
    /// azimuth already on a side keeps that side.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f, 90f)]
    [InlineData(90.5f, 90f, 180f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(359f, 90f, 0f)]
    [InlineData(100f, 45f, 135f)]
    [InlineData(60f, 30f, 60f)]
    public void StageStarted_SpecialStage_FlysToTheFirstSideAtOrAfterTheRig(float azimuth, float transition, float side)
    {
        using var rig = new FlightRig(SpecialStage(FlightRig.Special(transition)));
        rig.Begin(azimuth: azimuth);

        Hub.StageStarted.Publish((1, 1));

        Assert.Equal([$"Advance({side})"], rig.Events);
        Assert.Equal(side, rig.Flight.m_TargetAngle);
        Assert.True(rig.Flight.m_Advancing);
        Assert.True(rig.Flight.m_Semaphore.IsLocked);
    }

    /// <summary>
    /// From 170 the first side is 180, and three finishes add 90 each: 270, 360 and 450. The events
    /// carry the wrapped angles 0 and 90 while m_StageSideAngle keeps the running sum. No frame
    /// runs, so a finish is accepted in the middle of a move.
    /// </summary>
    [Fact]
    public void StageFinishSide_AdvancesByTheTransitionWithoutEverWrappingTheSide()
    {
        using var rig = new FlightRig(SpecialStage());
        rig.Begin(azimuth: 170f);
        Hub.StageStarted.Publish((1, 1));

        Hub.StageFinishSide.Publish();
        Hub.StageFinishSide.Publish();
        Hub.StageFinishSide.Publish();

        Assert.Equal(["Advance(180)", "Advance(270)", "Advance(0)", "Advance(90)"], rig.Events);
        Assert.Equal(450f, rig.Flight.m_StageSideAngle);
    }

    [Fact]
    public void SpecialStage_SideDialogue_CarriesThePrepsAfterArrivalAndStartsAfterTheHighlight()
    {
        using var rig = new FlightRig(SpecialStage(FlightRig.Special(90f, highlight: 0.5f)));
        rig.Begin(azimuth: 130f, y: 8f);
        Hub.StageStarted.Publish((1, 1));

        // 50 degrees at 6 degrees a frame: nine steps to arrive, the tenth reports it.
        var prep = rig.FramesUntil("Prep(180)");
        Assert.Equal(10, prep);
        Assert.Equal(180f, rig.Azimuth);
        // The move also brings the rig from height 8 to the rest height of 4 by the time it
        // arrives.
        Assert.Equal(4f, rig.Root.Position.Y);
        Assert.False(rig.Flight.m_Advancing);

        // The highlight lasts 0.5 s, which is 30 frames of 1/60 s counted from the prep.
        var start = rig.FramesUntil("Start(180)");
        Assert.Equal(30, start);
        Assert.Equal(["Advance(180)", "Prep(180)", "Start(180)"], rig.Events);

        // Finishing the side takes the rig on to the next one, at most 6 degrees a frame.
        Hub.StageFinishSide.Publish();
        var previous = rig.Azimuth;
        rig.Frames(1);
        Assert.Equal(6f, rig.Azimuth - previous, 3);
        rig.FramesUntil("Prep(270)");
        rig.FramesUntil("Start(270)");
        Assert.Equal(1, rig.Events.Count(e => e == "Start(180)"));
    }

    [Fact]
    public void SpecialStage_FinishedOnPrep_MovesOnWithinTheSameFrame()
    {
        using var rig = new FlightRig(SpecialStage());
        // Finishes side 180 from inside its own prep event, so the controller is re-entered while
        // it is still publishing. The recorder subscribed earlier, in the FlightRig constructor,
        // and so logs the prep before the next advance.
        using var emptySide = Hub.StagePrepSide.Subscribe(p =>
        {
            if (p.angle == 180f)
            {
                Hub.StageFinishSide.Publish();
            }
        });
        rig.Begin(azimuth: 175f);
        Hub.StageStarted.Publish((1, 1));

        rig.FramesUntil("Prep(180)");

        Assert.Equal(["Advance(180)", "Prep(180)", "Advance(270)"], rig.Events);
        // The nested advance has taken the lock for the new move; the rest of the old arrival must
        // not release it.
        Assert.True(rig.Flight.m_Semaphore.IsLocked);
        rig.FramesUntil("Start(270)");
        Assert.DoesNotContain("Start(180)", rig.Events);
    }

    /// <summary>
    /// A highlight of 0 makes FlightRig use an empty curve. The start still comes in a later frame
    /// than the prep, one frame after it, so the two stay separate steps.
    /// </summary>
    [Fact]
    public void SpecialStage_ZeroLengthHighlight_StartsTheSideOnArrival()
    {
        using var rig = new FlightRig(SpecialStage(FlightRig.Special(90f, highlight: 0f)));
        rig.Begin(azimuth: 80f);
        Hub.StageStarted.Publish((1, 1));

        var prep = rig.FramesUntil("Prep(90)");
        var start = rig.FramesUntil("Start(90)");

        Assert.Equal(1, start);
        Assert.Equal(["Advance(90)", "Prep(90)", "Start(90)"], rig.Events);
        Assert.True(prep > 0);
    }

    [Fact]
    public void SpecialStage_HighlightOfExactlyWholeFrames_StillStartsTheSide()
    {
        // 0.5 s in frames of 1/64 s sums to exactly the duration.
        using var rig = new FlightRig(SpecialStage(FlightRig.Special(90f, highlight: 0.5f)));
        rig.Begin(azimuth: 90f);
        Hub.StageStarted.Publish((1, 1));
        rig.FramesUntil("Prep(90)");

        var frames = 0;
        while (!rig.Events.Contains("Start(90)"))
        {
            // A power of two is exact in a float, so 32 steps sum to 0.5 without rounding. The end
            // check therefore has to accept an elapsed time equal to the duration, not only a
            // greater one.
            rig.Engine.Frame(1f / 64f);
            Assert.True(++frames < 100, "the side never started");
        }

        Assert.Equal(32, frames);
    }

    [Fact]
    public void SpecialStage_NewSideDuringTheHighlight_PublishesNothingAndRestartsTheTiming()
    {
        using var rig = new FlightRig(SpecialStage(FlightRig.Special(90f, highlight: 0.5f)));
        rig.Begin(azimuth: 90f);
        Hub.StageStarted.Publish((1, 1));
        rig.FramesUntil("Prep(90)");
        // 20 of the 30 highlight frames have passed, so side 90 is finished before its start is
        // due.
        rig.Frames(20);

        Hub.StageFinishSide.Publish();
        var prep = rig.FramesUntil("Prep(180)");
        var start = rig.FramesUntil("Start(180)");

        Assert.DoesNotContain("Start(90)", rig.Events);
        Assert.True(prep > 1);
        // The full 30 frames show that the highlight time starts from zero again; carrying on from
        // the old one would leave only 10.
        Assert.Equal(30, start);
    }

    [Fact]
    public void SpecialStage_WithTutorial_ShowsItAndStartsTheSideOnlyWhenItCompletes()
    {
        var tutorial = new TutorialData();
        // The special stage comes second so that the stage handed to the tutorial must be looked
        // up by index; a lookup of the first stage would be noticed.
        using var rig = new FlightRig(Normal(), SpecialStage(tutorial: tutorial));
        (Vendrel.Halcyra.Rewind.RewindStageBase stage, TutorialData data) shown = default;
        using var show = Hub.ShowTutorial.Subscribe(p => shown = p);
        rig.Begin(azimuth: 0f);
        Hub.StageCompleted.Publish((1, 2));
        Hub.StageStarted.Publish((2, 2));

        rig.FramesUntil("ShowTutorial");
        // Twice the highlight's length: time alone must not start the side while the tutorial is
        // open.
        rig.Frames(60);

        Assert.Same(rig.Manager.Stages[1], shown.stage);
        Assert.Same(tutorial, shown.data);
        Assert.True(rig.Flight.m_InTutorial);
        Assert.DoesNotContain("Start(0)", rig.Events);

        // The start is published inside this call, without another frame. Completing again finds
        // no open tutorial and must not start the side twice.
        Hub.TutorialComplete.Publish(shown);
        Assert.Equal(["Advance(0)", "Prep(0)", "ShowTutorial", "Start(0)"], rig.Events);
        Assert.False(rig.Flight.m_InTutorial);

        Hub.TutorialComplete.Publish(shown);
        Assert.Single(rig.Events, e => e == "Start(0)");
    }

    [Fact]
    public void SpecialStage_TutorialCompletingAtOnce_StartsTheSideWithinTheShow()
    {
        var tutorial = new TutorialData();
        using var rig = new FlightRig(SpecialStage(tutorial: tutorial));
        // Answers the tutorial while ShowTutorial is still being published. The controller must
        // already count it as open at that moment, or the answer would be lost and the side would
        // never start.
        using var answer = Hub.ShowTutorial.Subscribe(p => Hub.TutorialComplete.Publish(p));
        rig.Begin(azimuth: 0f);
        Hub.StageStarted.Publish((1, 1));

        rig.FramesUntil("Start(0)");

        Assert.Equal(["Advance(0)", "Prep(0)", "ShowTutorial", "Start(0)"], rig.Events);
    }

    [Fact]
    public void TutorialComplete_WithoutARequest_DoesNothing()
    {
        using var rig = new FlightRig(SpecialStage());
        rig.Begin();
        Hub.StageStarted.Publish((1, 1));
        // Drops the advance recorded at the stage start, so that only the effect of the unasked
        // completion remains to be checked.
        rig.Events.Clear();

        Hub.TutorialComplete.Publish((rig.Manager.Stages[0], new TutorialData()));

        Assert.Empty(rig.Events);
    }

    [Fact]
    public void StageCompleted_DuringAMove_KeepsItPendingUntilFlightIsAllowedAgainWithALock()
    {
        var special = FlightRig.Special();
        using var rig = new FlightRig(SpecialStage(special), Normal(lockDuring: true));
        rig.Begin(azimuth: 10f);
        Hub.StageStarted.Publish((1, 2));
        rig.FramesUntil("Start(90)");
        Hub.StageFinishSide.Publish();

        Hub.StageCompleted.Publish((1, 2));
        // A move of 90 degrees takes about 15 frames, so 30 would be enough to arrive if the
        // completed stage hadn't suspended it.
        rig.Frames(30);
        Assert.DoesNotContain("Prep(180)", rig.Events);

        // The next stage allows flight again but locks steering, and under that lock the suspended
        // move goes on to its prep. It still uses the special stage data of the stage it began in.
        Hub.StageStarted.Publish((2, 2));
        rig.FramesUntil("Prep(180)");
        Assert.Same(special, rig.Flight.m_SpecialStage);
    }

    // A level started again (a restart) in the middle of a side sequence: what was under way for the
    // old run must not reach the new one, whose first stage here is an ordinary stage with a tutorial.
    [Theory]
    [InlineData("Advance(90)", 3)]
    [InlineData("Prep(90)", 10)]
    public void LevelStarted_DuringASideMoveOrHighlight_EndsTheSideSequence(string after, int frames)
    {
        var tutorial = new TutorialData();
        // The first stage carries a tutorial as well, so a leftover side sequence would show up as
        // an extra ShowTutorial and not only as a prep or start.
        var first = Normal() with { Tutorial = tutorial };
        using var rig = new FlightRig(first, SpecialStage(FlightRig.Special(90f, highlight: 0.5f), tutorial));
        rig.Begin(azimuth: 10f);
        Hub.StageCompleted.Publish((1, 2));
        Hub.StageStarted.Publish((2, 2));
        rig.FramesUntil(after);
        // The move from 10 to 90 takes 14 steps, so 3 frames stop in the middle of it. Ten frames
        // after the prep lie inside the 30-frame highlight.
        rig.Frames(frames);
        rig.Events.Clear();

        Hub.LevelStarted.Publish();
        Hub.StageStarted.Publish((1, 2));
        // Two seconds are longer than the rest of the move and the highlight together, so anything
        // still pending would have been published by now.
        rig.Frames(120);

        Assert.Empty(rig.Events);
        Assert.False(rig.Flight.m_Advancing);
        Assert.False(rig.Flight.m_InTutorial);
        Assert.True(rig.Flight.m_Semaphore.IsLocked);
    }

    // Sides are sums of the transition in floats: for most angles some side never reads back exactly.
    [Theory]
    [InlineData(7.2f)]
    [InlineData(51.43f)]
    [InlineData(360f / 7f)]
    [InlineData(90f)]
    [InlineData(120f)]
    public void SpecialStage_AnyTransition_EverySideMoveEndsWithItsPrep(float transition)
    {
        using var rig = new FlightRig(SpecialStage(FlightRig.Special(transition, highlight: 0.1f)));
        rig.Begin(azimuth: 130f);
        Hub.StageStarted.Publish((1, 1));

        // Twice round the building, side by side.
        var sides = (int)MathF.Ceiling(720f / transition);
        // A transition of 7.2 gives 100 sides and one of 90 gives 8. Going round twice takes the
        // running sum past 360, where the announced angle wraps and rounding has built up.
        for (var side = 1; side <= sides; side++)
        {
            var frames = 0;
            while (rig.Events.Count(e => e.StartsWith("Prep(", StringComparison.Ordinal)) < side)
            {
                // Even 120 degrees takes about 20 steps, so 120 frames without a new prep means
                // the move never recognised its arrival.
                Assert.True(++frames < 120, $"the move to side {side} at {rig.Flight.m_TargetAngle} never ended; rig at {rig.Azimuth}");
                rig.Frames(1);
            }

            // Takes the shortest way between the angles, so 359.999 and 0 count as close. The rig
            // may miss the side by rounding, but by less than 0.01 degrees.
            Assert.True(MathF.Abs(Scalar.DeltaAngle(rig.Azimuth, rig.Flight.m_TargetAngle)) < 0.01f);
            // Sent right after the prep, before the 0.1 s highlight ends, so the loop goes from
            // move to move without waiting for a start.
            Hub.StageFinishSide.Publish();
        }
    }
}
