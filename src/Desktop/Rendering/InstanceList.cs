using System.Numerics;
using System.Runtime.InteropServices;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The instances of one mesh drawn in one pass this frame, grown once and then reused. What was last sent to
/// the GPU is kept beside it, so a frame whose instances match the last upload sends nothing.
/// </summary>
internal sealed class InstanceList
{
    private InstanceRecord[] m_records = new InstanceRecord[16];
    private InstanceRecord[] m_sorted = new InstanceRecord[16];
    private InstanceRecord[] m_uploaded = [];
    private float[] m_depths = new float[16];
    private int[] m_order = new int[16];
    private int m_uploadedCount = -1;

    public int Count { get; private set; }

    public ReadOnlySpan<InstanceRecord> Records => m_records.AsSpan(0, Count);

    /// <summary>The nearest instance's view depth after a sort (<see cref="float.MaxValue"/> when empty).</summary>
    public float NearestDepth { get; private set; } = float.MaxValue;

    /// <summary>The farthest instance's view depth after a sort (<see cref="float.MinValue"/> when empty).</summary>
    public float FarthestDepth { get; private set; } = float.MinValue;

    /// <summary>The GPU buffer holding the last upload; 0 before the first.</summary>
    public uint BufferId { get; set; }

    /// <summary>Instances the GPU buffer has room for.</summary>
    public int BufferCapacity { get; set; }

    /// <summary>
    /// Keeps the arrays for reuse; Base and FarthestDepth hold their old values until they are set
    /// again.
    /// </summary>
    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 localToWorld, Color32 color, Color32 second, Color32 flags, float depth)
    {
        if (Count == m_records.Length)
        {
            int size = Count * 2;
            Array.Resize(ref m_records, size);
            Array.Resize(ref m_depths, size);
            Array.Resize(ref m_order, size);
        }

        m_records[Count] = new InstanceRecord(localToWorld, color, second, flags);
        m_depths[Count] = depth;
        Count++;
    }

    /// <summary>Nearest first: opaque parts hide what lies behind them before it is shaded.</summary>
    public void SortFrontToBack() => Sort(1f);

    /// <summary>Farthest first, for blending.</summary>
    public void SortBackToFront() => Sort(-1f);

    /// <summary>
    /// Whether the instances differ from the last upload; when they do, they become the last upload and the
    /// caller sends them. Unchanged lists cost one comparison and no GPU work.
    /// </summary>
    public bool TakeChange()
    {
        ReadOnlySpan<InstanceRecord> now = Records;
        if (m_uploadedCount == now.Length && MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(m_uploaded.AsSpan(0, now.Length))))
        {
            return false;
        }

        if (m_uploaded.Length < now.Length)
        {
            m_uploaded = new InstanceRecord[m_records.Length];
        }

        now.CopyTo(m_uploaded);
        m_uploadedCount = now.Length;
        return true;
    }

    /// <summary>Forgets the last upload (the GPU buffer went away).</summary>
    public void ForgetUpload()
    {
        m_uploadedCount = -1;
        BufferId = 0;
        BufferCapacity = 0;
    }

    private void Sort(float sign)
    {
        int n = Count;
        if (n == 0)
        {
            NearestDepth = float.MaxValue;
            FarthestDepth = float.MinValue;
            return;
        }

        if (m_sorted.Length < m_records.Length)
        {
            m_sorted = new InstanceRecord[m_records.Length];
        }

        for (int i = 0; i < n; i++)
        {
            m_order[i] = i;
            m_depths[i] *= sign;
        }

        m_depths.AsSpan(0, n).Sort(m_order.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            m_sorted[i] = m_records[m_order[i]];
        }

        (m_records, m_sorted) = (m_sorted, m_records);
        float first = m_depths[0] * sign;
        float last = m_depths[n - 1] * sign;
        NearestDepth = MathF.Min(first, last);
        FarthestDepth = MathF.Max(first, last);
    }
}
