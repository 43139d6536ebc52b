/*
 * Counts up on a physics step and down after a frame.
 */
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Core;

public sealed class BenchStepper : Component
{
    public int Steps;

    protected internal override void OnPhysicsStep() => Steps++;

    protected internal override void OnAfterFrame() => Steps--;
}
