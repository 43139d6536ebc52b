/*
 * Pins down the order of phases within an engine frame and how the clock splits time between
 * physics steps and frames. OrderProbe keeps every phase busy with tasks, a timer and a victim
 * object, and all of them write to one journal that is compared with the full expected list. The
 * other tests check the clock's values inside steps and its limit after a long stall.
 */
using System.Collections;
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.Loop;

public sealed class FrameOrderTests
{
    /// <summary>Logs its own steps and feeds every other phase of the frame: tasks, a timer and a destruction.</summary>
    private sealed class OrderProbe : StepProbe
    {
        /// <summary>
        /// Starts one endless task per kind of wait, each resumed in a different phase of the
        /// frame.
        /// </summary>
        protected internal override void OnCreated()
        {
            base.OnCreated();
            StartTask(Loop(WaitForPhysicsStep.Instance, "task:physics"));
            StartTask(Loop(null, "task:frame"));
            StartTask(Loop(WaitForEndOfFrame.Instance, "task:end"));
            Tick();
        }

        protected internal override void OnAfterFrame()
        {
            base.OnAfterFrame();
            // Something to destroy at the end of every frame.
            var victim = Engine.CreateObject("victim");
            victim.AddComponent<StepProbe>();
            Engine.Destroy(victim);
        }

        /// <summary>
        /// Re-arms itself from its own callback. The new timer has zero delay but must wait for the
        /// next frame, since the journal shows one timer line per frame.
        /// </summary>
        private void Tick() => Engine.Timers.After(0f, () =>
        {
            Journal.Write("timer");
            Tick();
        }, this);

        private static IEnumerator Loop(object? wait, string line)
        {
            // The wait comes before the write, so starting the task logs nothing.
            while (true)
            {
                yield return wait;
                Journal.Write(line);
            }
        }
    }

    [Fact]
    public void RunFrames_TwoPhysicsStepsPerFrame_StepsRunInTheDocumentedOrder()
    {
        var journal = Journal.Begin();
        var engine = new Engine();
        engine.Clock.FixedDeltaTime = 0.02f;
        engine.CreateObject("probe").AddComponent<OrderProbe>();
        // Drops the lines written while the probe was created, so the list starts with the first
        // frame.
        journal.Clear();

        engine.RunFrames(3, 0.04f);

        // The first-frame step happens once, ahead of any physics, and so stands outside the loop.
        // Each frame of 0.04 s then holds two steps of 0.02 s.
        var expected = new List<string> { "probe:first" };
        for (var frame = 0; frame < 3; frame++)
        {
            expected.AddRange([
                "probe:physics", "task:physics",
                "probe:physics", "task:physics",
                "probe:frame", "task:frame", "timer",
                "probe:after", "victim:created",
                "victim:destroyed", "task:end",
            ]);
        }

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void PhysicsStep_InsideStep_ClockReadsFixedStepAndFlag()
    {
        var engine = new Engine();
        engine.Clock.FixedDeltaTime = 0.02f;
        var seen = new List<(float Delta, bool InStep)>();
        var probe = engine.CreateObject("p").AddComponent<CallbackProbe>();
        probe.PhysicsStep = _ => seen.Add((Time.DeltaTime, engine.Clock.InPhysicsStep));
        probe.Frame = _ => seen.Add((Time.DeltaTime, engine.Clock.InPhysicsStep));

        engine.Frame(0.05f);

        // 0.05 s makes two steps and leaves 0.01 s for the next frame.
        Assert.Equal([(0.02f, true), (0.02f, true), (0.05f, false)], seen);
        seen.Clear();
        // The 0.01 s left over plus this 0.01 s makes exactly one more step.
        engine.Frame(0.01f);
        Assert.Equal([(0.02f, true), (0.01f, false)], seen);
    }

    [Fact]
    public void BeginFrame_LongStall_ClampsGameTimeButNotRealTime()
    {
        var engine = new Engine();
        engine.Clock.MaximumDeltaTime = 0.1f;

        // Game time advances by the 0.1 s maximum, while real time takes the full 2 s.
        engine.BeginFrame(2f, 2f);
        engine.EndFrame();

        Assert.Equal(0.1f, engine.Clock.DeltaTime);
        Assert.Equal(0.1, engine.Clock.TimeExact, 6);
        Assert.Equal(2.0, engine.Clock.RealTimeSinceStart, 6);
        Assert.Equal(1, Time.FrameCount);
    }
}
