/*
 * Tests pointer input from the scripted source up to what components read. ScriptedPointer queues
 * one sample per frame; Pointer.BeginFrame takes the next one and compares it with the previous
 * state to work out the press and release edges and the movement. The first tests drive these
 * pieces by hand, and the last runs a whole engine to show that sampling happens before components
 * get their frame.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.Input;

public class PointerTests
{
    [Fact]
    public void BeginFrame_ScriptedPressMoveRelease_ReportsEdgesHeldAndDelta()
    {
        var pointer = new Pointer();
        var script = new ScriptedPointer(new Vector2(5, 5));
        pointer.Source = script;
        script.Press(new Vector2(10, 20)).MoveTo(new Vector2(15, 18)).Release();
        var states = new List<PointerState>();

        for (var i = 0; i < 4; i++)
        {
            pointer.BeginFrame();
            states.Add(pointer.State);
        }

        // The first delta is (10, 20), measured from the pointer's own initial zero position and
        // not from the script's start at (5, 5). The next is (15 - 10, 18 - 20) = (5, -2).
        Assert.Equal(new PointerState(new Vector2(10, 20), true, true, false, new Vector2(10, 20)), states[0]);
        Assert.Equal(new PointerState(new Vector2(15, 18), true, false, false, new Vector2(5, -2)), states[1]);
        Assert.Equal(new PointerState(new Vector2(15, 18), false, false, true, Vector2.Zero), states[2]);
        Assert.Equal(new PointerState(new Vector2(15, 18), false, false, false, Vector2.Zero), states[3]);
    }

    [Fact]
    public void Sample_QueueEmptiedWhileHeld_StaysHeldWhereItWas()
    {
        var script = new ScriptedPointer();
        script.Press(new Vector2(1, 2)).DragTo(new Vector2(11, 2), 5);

        // One press plus five drag steps make six samples, so the seventh call below finds the
        // queue empty and repeats the last state.
        for (var i = 0; i < 6; i++)
        {
            script.Sample();
        }

        Assert.Equal(new PointerSample(new Vector2(11, 2), true), script.Sample());
        Assert.Equal(0, script.Pending);
    }

    [Fact]
    public void DragTo_Frames_MovesInEvenSteps()
    {
        var script = new ScriptedPointer();
        script.Press(Vector2.Zero).DragTo(new Vector2(40, 0), 4);

        // Skips the press sample at zero; the drag then covers 40 units in 4 steps of 10.
        script.Sample();
        Assert.Equal(new Vector2(10, 0), script.Sample().Position);
        Assert.Equal(new Vector2(20, 0), script.Sample().Position);
    }

    [Fact]
    public void BeginFrame_NoSource_PointerIsUpAndReleasesAHeldOne()
    {
        var pointer = new Pointer { Source = new ScriptedPointer().Press(new Vector2(3, 3)) };
        pointer.BeginFrame();

        // Losing the source while held counts as a release, and the last position is kept.
        pointer.Source = null;
        pointer.BeginFrame();

        Assert.False(pointer.IsHeld);
        Assert.True(pointer.WasReleasedThisFrame);
        Assert.Equal(new Vector2(3, 3), pointer.Position);
    }

    [Fact]
    public void EngineInput_TapSampledAtFrameStart_ComponentsSeePressThenRelease()
    {
        var engine = new Engine();
        engine.Input.Source = new ScriptedPointer().Tap(new Vector2(100, 200));
        var reader = engine.CreateObject("reader").AddComponent<PointerReader>();

        engine.RunFrames(3, 1f / 60f);

        Assert.Equal(["pressed", "released", "idle"], reader.Seen);
    }

    private sealed class PointerReader : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnFrame()
        {
            var input = Engine.Input;
            // The edges are tested before IsHeld because the pointer is also held in the frame it
            // is pressed.
            Seen.Add(input.WasPressedThisFrame ? "pressed" : input.WasReleasedThisFrame ? "released" : input.IsHeld ? "held" : "idle");
        }
    }
}
