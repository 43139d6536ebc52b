namespace Halcyra.Platform;

/// <summary>A plain flag to wait on: a task that yields it waits while it is locked. No count, no owner.</summary>
public sealed class YieldSemaphore : WaitCondition
{
    public bool IsLocked { get; private set; }

    public override bool KeepWaiting => IsLocked;

    public void Lock() => IsLocked = true;

    public void Unlock() => IsLocked = false;
}
