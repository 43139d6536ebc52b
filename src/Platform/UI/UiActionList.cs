namespace Halcyra.Platform;

/// <summary>
/// A list of parameterless callbacks invoked in the order they were added. Invoking allocates nothing;
/// listeners added or removed during an invoke take effect from the next one.
/// </summary>
public sealed class UiActionList
{
    private Action[] m_listeners = [];

    public int Count => m_listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[m_listeners.Length + 1];
        m_listeners.CopyTo(next, 0);
        next[^1] = listener;
        m_listeners = next;
    }

    /// <summary>Removes one equal listener, the last added.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(m_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var next = new Action[m_listeners.Length - 1];
        Array.Copy(m_listeners, 0, next, 0, index);
        Array.Copy(m_listeners, index + 1, next, index, m_listeners.Length - index - 1);
        m_listeners = next;
    }

    public void RemoveAllListeners() => m_listeners = [];

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        var listeners = m_listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception ex)
            {
                Log.Error($"UI action failed: {ex.Message}", ex);
            }
        }
    }
}
