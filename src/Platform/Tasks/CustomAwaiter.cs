namespace Halcyra.Platform;

/// <summary>A run gate: a task that yields it waits until <see cref="ReadyToRoll"/> is set.</summary>
public sealed class CustomAwaiter : WaitCondition
{
    public bool ReadyToRoll { get; set; }

    public override bool KeepWaiting => !ReadyToRoll;
}
