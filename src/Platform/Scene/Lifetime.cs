namespace Halcyra.Platform;

/// <summary>
/// Ends everything bound to it (subscriptions, tasks, timers) when its owner is destroyed.
/// Binding to an ended lifetime disposes at once.
/// </summary>
public sealed class Lifetime
{
    private List<IDisposable>? m_bound;

    public bool IsEnded { get; private set; }

    public void Bind(IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        if (IsEnded)
        {
            disposable.Dispose();
            return;
        }

        (m_bound ??= []).Add(disposable);
    }

    /// <summary>Forgets a handle that ended on its own, so long-lived owners do not collect them.</summary>
    public void Unbind(IDisposable disposable) => m_bound?.Remove(disposable);

    internal void End()
    {
        if (IsEnded)
        {
            return;
        }

        IsEnded = true;
        var bound = m_bound;
        m_bound = null;
        if (bound is null)
        {
            return;
        }

        // Later bindings made while ending are disposed by Bind itself.
        for (var i = 0; i < bound.Count; i++)
        {
            try
            {
                bound[i].Dispose();
            }
            catch (Exception ex)
            {
                Log.Error($"Disposing a bound handle failed: {ex.Message}", ex);
            }
        }
    }
}
