namespace Halcyra.Platform;

/// <summary>Something a frame task waits on: polled once per frame, the wait goes on while <see cref="KeepWaiting"/> is true.</summary>
public abstract class WaitCondition
{
    public abstract bool KeepWaiting { get; }
}
