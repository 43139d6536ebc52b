namespace Halcyra.Platform;

/// <summary>
/// Colours keyed over 0..1, blended linearly between keys and held before the first and after the
/// last. Authored data: build it once and share it.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] m_keys;

    /// <summary>The keys, sorted by time; at least one.</summary>
    public ColorGradient(params GradientKey[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            m_keys = [new GradientKey(0f, Color.White)];
            return;
        }

        m_keys = (GradientKey[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ColorGradient(Color start, Color end)
        : this(new GradientKey(0f, start), new GradientKey(1f, end))
    {
    }

    public ReadOnlySpan<GradientKey> Keys => m_keys;

    public Color Evaluate(float time)
    {
        GradientKey first = m_keys[0];
        if (time <= first.Time)
        {
            return first.Color;
        }

        for (int i = 1; i < m_keys.Length; i++)
        {
            GradientKey next = m_keys[i];
            if (time <= next.Time)
            {
                GradientKey previous = m_keys[i - 1];
                float span = next.Time - previous.Time;
                return span <= 0f ? next.Color : Color.LerpUnclamped(previous.Color, next.Color, (time - previous.Time) / span);
            }
        }

        return m_keys[^1].Color;
    }
}
