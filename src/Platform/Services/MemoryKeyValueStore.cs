namespace Halcyra.Platform;

/// <summary>A store that lives in memory only: tests and headless runs.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    // Room for the game's handful of keys, so the first one written in play allocates nothing.
    private readonly Dictionary<string, int> m_values = new(32, StringComparer.Ordinal);

    /// <summary>How often <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// A live view, not a snapshot: later writes and deletes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> Values => m_values;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_values.Remove(key);
    }

    /// <summary>
    /// Writes nothing and cannot fail; it only counts the request.
    /// </summary>
    public bool Save()
    {
        SaveCount++;
        return true;
    }
}
