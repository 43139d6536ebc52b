namespace Halcyra.Platform;

/// <summary>
/// Haptics for tests and headless runs: remembers the pulses that would have played, the first
/// <see cref="Capacity"/> of them in order and how many of each kind in all, in room taken up
/// front, so a long headless game does not allocate for them.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many pulses <see cref="Calls"/> keeps.</summary>
    public const int Capacity = 1024;

    private readonly List<HapticCall> m_calls = new(Capacity);

    // One count per pattern, and the last for plain vibration.
    private readonly int[] m_counts = new int[Enum.GetValues<HapticKind>().Length + 1];

    public bool Enabled { get; set; } = true;

    /// <summary>The first pulses, in order.</summary>
    public IReadOnlyList<HapticCall> Calls => m_calls;

    /// <summary>Every pulse of that pattern, also those past <see cref="Capacity"/>.</summary>
    public int Count(HapticKind pattern) => (uint)pattern < (uint)(m_counts.Length - 1) ? m_counts[(int)pattern] : 0;

    public void Play(HapticKind pattern)
    {
        if (Enabled)
        {
            Record(new HapticCall(pattern, CurrentFrame()), (uint)pattern < (uint)(m_counts.Length - 1) ? (int)pattern : -1);
        }
    }

    public void Vibrate()
    {
        if (Enabled)
        {
            Record(new HapticCall(null, CurrentFrame()), m_counts.Length - 1);
        }
    }

    public void Clear()
    {
        m_calls.Clear();
        Array.Clear(m_counts);
    }

    /// <summary>
    /// Without a running engine the frame is recorded as 0.
    /// </summary>
    private static int CurrentFrame() => Engine.CurrentOrNull?.Clock.FrameCount ?? 0;

    private void Record(HapticCall call, int slot)
    {
        if (slot >= 0)
        {
            m_counts[slot]++;
        }

        if (m_calls.Count < Capacity)
        {
            m_calls.Add(call);
        }
    }
}
