using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>
/// A store that passes everything to the real one and remembers what each key held when the session
/// first asked for it, so a replay can start from the same values without the player's store.
/// </summary>
public sealed class ReadRecordingStore : IKeyValueStore
{
    private readonly IKeyValueStore m_inner;
    private readonly Dictionary<string, int> m_read = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_seen = new(StringComparer.Ordinal);

    public ReadRecordingStore(IKeyValueStore inner) => m_inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>The keys that held a value when first read, with that value.</summary>
    public IReadOnlyDictionary<string, int> FirstReads => m_read;

    public int GetInt(string key, int defaultValue = 0)
    {
        Remember(key);
        return m_inner.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        // A key written before it was read starts, for the replay, as this session made it.
        m_seen.Add(key);
        m_inner.SetInt(key, value);
    }

    public bool HasKey(string key)
    {
        Remember(key);
        return m_inner.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        m_seen.Add(key);
        m_inner.DeleteKey(key);
    }

    public bool Save() => m_inner.Save();

    private void Remember(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_seen.Add(key) && m_inner.HasKey(key))
        {
            m_read[key] = m_inner.GetInt(key);
        }
    }
}
