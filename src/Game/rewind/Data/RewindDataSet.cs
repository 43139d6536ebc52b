using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind.Data;

/// <summary>The recorded destruction of one level: one recording per part, found by the part's id.</summary>
public sealed class RewindDataSet : DataAsset
{
    public ERewindMode m_RewindMode = ERewindMode.FrameByFrame;
    public float m_RewindTime;
    public bool m_UseWorldSpace = true;

    // Recording metadata; playback steps per update, not per second.
    public float TargetFPS = 60f;
    public float RecordFPS = 60f;

    public int m_ForwardSpeed = 1;
    public int m_ReverseSpeed = 1;
    public List<RewindData> m_DataSet = [];
    public Dictionary<int, RewindData> m_DataLookup = [];

    public ERewindMode RewindMode => m_RewindMode;

    public float RewindTime => m_RewindTime;

    public bool UseWorldSpace => m_UseWorldSpace;

    public int ForwardSpeed => m_ForwardSpeed;

    public int ReverseSpeed => m_ReverseSpeed;

    /// <summary>The recording of the part with this id, or null.</summary>
    public RewindData? this[int id] => m_DataLookup.TryGetValue(id, out var record) ? record : null;

    /// <summary>
    /// Load-time step: indexes the records by id (later ones win) and links each back to this set.
    /// Loaders call it once, before any part reads a recording.
    /// </summary>
    public void OnLoaded()
    {
        var list = m_DataSet;
        if (list is null || list.Count == 0)
        {
            return;
        }

        m_DataLookup ??= [];
        m_DataLookup.EnsureCapacity(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var record = list[i];
            m_DataLookup[record.m_RewindObjectId] = record;
            record.Owner = this;
        }
    }

    /// <summary>Rebuilds the lookup when its size disagrees with the list. Leaves <see cref="RewindData.Owner"/> alone.</summary>
    public void CheckLookup()
    {
        int count = m_DataSet?.Count ?? 0;
        m_DataLookup ??= [];
        if (m_DataLookup.Count == count)
        {
            return;
        }

        m_DataLookup.Clear();
        for (int i = 0; i < count; i++)
        {
            var record = m_DataSet![i];
            m_DataLookup[record.m_RewindObjectId] = record;
        }
    }
}
