/*
 * Records the lifecycle steps of a component in two ways: counters on the probe itself, and lines
 * in the thread's Journal. The counters tell how often one probe took a step; the journal, shared
 * by the probes on a thread, tells in which order different probes took theirs. Call Journal.Begin
 * first when a test compares lines.
 */
namespace Halcyra.Platform.Tests.Support;

/// <summary>Writes every lifecycle step it takes to the journal as "name:step".</summary>
public class StepProbe : Component
{
    public int Created { get; private set; }

    public int FirstFrames { get; private set; }

    public int Frames { get; private set; }

    public int PhysicsSteps { get; private set; }

    public int AfterFrames { get; private set; }

    public int Destroyed { get; private set; }

    protected internal override void OnCreated()
    {
        Created++;
        Journal.Write($"{Name}:created");
    }

    protected internal override void OnFirstFrame()
    {
        FirstFrames++;
        Journal.Write($"{Name}:first");
    }

    protected internal override void OnPhysicsStep()
    {
        PhysicsSteps++;
        Journal.Write($"{Name}:physics");
    }

    protected internal override void OnFrame()
    {
        Frames++;
        Journal.Write($"{Name}:frame");
    }

    protected internal override void OnAfterFrame()
    {
        AfterFrames++;
        Journal.Write($"{Name}:after");
    }

    protected internal override void OnDestroyed()
    {
        // Name is read even at this last step, so it must still be available during destruction.
        Destroyed++;
        Journal.Write($"{Name}:destroyed");
    }
}
