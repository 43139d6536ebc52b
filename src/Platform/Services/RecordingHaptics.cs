namespace Halcyra.Platform;

/// <summary>Haptics for tests and headless runs: remembers every pulse that would have played.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticCall> m_calls = new(64);

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticCall> Calls => m_calls;

    public int Count(HapticKind pattern)
    {
        var count = 0;
        for (var i = 0; i < m_calls.Count; i++)
        {
            if (m_calls[i].Pattern == pattern)
            {
                count++;
            }
        }

        return count;
    }

    public void Play(HapticKind pattern)
    {
        if (Enabled)
        {
            m_calls.Add(new HapticCall(pattern, CurrentFrame()));
        }
    }

    public void Vibrate()
    {
        if (Enabled)
        {
            m_calls.Add(new HapticCall(null, CurrentFrame()));
        }
    }

    public void Clear() => m_calls.Clear();

    private static int CurrentFrame() => Engine.CurrentOrNull?.Clock.FrameCount ?? 0;
}
