/*
 * Lets a test run its own code inside a chosen lifecycle step without declaring a new component.
 * Each override calls the matching delegate and passes the probe itself; a step with no delegate
 * does nothing.
 */
namespace Halcyra.Platform.Tests.Support;

/// <summary>A component whose steps run whatever the test hands it.</summary>
public sealed class CallbackProbe : Component
{
    public Action<CallbackProbe>? Created { get; set; }

    public Action<CallbackProbe>? FirstFrame { get; set; }

    public Action<CallbackProbe>? PhysicsStep { get; set; }

    public Action<CallbackProbe>? Frame { get; set; }

    public Action<CallbackProbe>? AfterFrame { get; set; }

    public Action<CallbackProbe>? Destroyed { get; set; }

    /// <summary>
    /// The property is read at the moment of the call, so a delegate may be set or swapped after
    /// AddComponent.
    /// </summary>
    protected internal override void OnCreated() => Created?.Invoke(this);

    protected internal override void OnFirstFrame() => FirstFrame?.Invoke(this);

    protected internal override void OnPhysicsStep() => PhysicsStep?.Invoke(this);

    protected internal override void OnFrame() => Frame?.Invoke(this);

    protected internal override void OnAfterFrame() => AfterFrame?.Invoke(this);

    protected internal override void OnDestroyed() => Destroyed?.Invoke(this);
}
