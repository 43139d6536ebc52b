namespace Halcyra.Session;

/// <summary>A running 64-bit FNV-1a hash: small, stable across runs and machines, allocation-free.</summary>
public struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong m_value;
    private bool m_started;

    public readonly ulong Value => m_started ? m_value : Offset;

    public void Add(byte value)
    {
        if (!m_started)
        {
            m_value = Offset;
            m_started = true;
        }

        m_value = (m_value ^ value) * Prime;
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            Add(b);
        }
    }

    public void Add(int value)
    {
        for (var i = 0; i < 4; i++)
        {
            Add((byte)(value >> (8 * i)));
        }
    }

    public void Add(ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            Add((byte)(value >> (8 * i)));
        }
    }

    /// <summary>Adds the float's exact bits (so -0 and 0 differ, as any change of state should).</summary>
    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));
}
