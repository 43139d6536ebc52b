namespace Halcyra.Platform;

/// <summary>A pending one-shot call; cancelling it (or disposing it) means it never runs.</summary>
public sealed class TimerHandle : IDisposable
{
    internal TimerHandle(double dueAt, Action callback, Lifetime? lifetime, Component? owner, string? methodName)
    {
        DueAt = dueAt;
        Callback = callback;
        Lifetime = lifetime;
        Owner = owner;
        MethodName = methodName;
    }

    public bool IsPending { get; private set; } = true;

    internal double DueAt { get; private set; }

    /// <summary>In one of its service's lists (a cancelled handle stays there until the next sweep).</summary>
    internal bool Queued { get; set; }

    internal Action Callback { get; }

    internal Lifetime? Lifetime { get; }

    internal Component? Owner { get; }

    internal string? MethodName { get; }

    public void Cancel()
    {
        if (!IsPending)
        {
            return;
        }

        // Only the flag changes; the timer service drops the handle on its next pass.
        IsPending = false;
        Lifetime?.Unbind(this);
    }

    void IDisposable.Dispose() => Cancel();

    /// <summary>Sets a fired or cancelled handle going again, due at <paramref name="dueAt"/>.</summary>
    internal void Rearm(double dueAt)
    {
        DueAt = dueAt;
        IsPending = true;
        Lifetime?.Bind(this);
    }

    internal void MarkFired()
    {
        IsPending = false;
        Lifetime?.Unbind(this);
    }
}
