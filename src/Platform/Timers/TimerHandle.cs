/*
 * Ties a callback to its due time and to the lifetime that can end it. The pending flag starts
 * true and only ever goes to false, through cancelling or firing, and both routes also unbind the
 * handle from its lifetime.
 */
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

    internal double DueAt { get; }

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

    internal void MarkFired()
    {
        IsPending = false;
        Lifetime?.Unbind(this);
    }
}
