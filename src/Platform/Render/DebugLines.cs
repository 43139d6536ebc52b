using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The debug lines of one engine. A line lasts for the frame it was drawn in, or for its
/// duration in game time; the host draws <see cref="Lines"/> each frame.
/// </summary>
public sealed class DebugLines
{
    private readonly GameClock m_clock;
    private readonly List<DebugLine> m_lines = [];

    internal DebugLines(GameClock clock)
    {
        m_clock = clock;
    }

    /// <summary>Off: lines are dropped as they come.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The lines still showing now.</summary>
    public IReadOnlyList<DebugLine> Lines
    {
        get
        {
            Prune();
            return m_lines;
        }
    }

    public void Add(Vector3 start, Vector3 end, Vector4 color, float duration = 0f)
    {
        if (!Enabled)
        {
            return;
        }

        Prune();
        m_lines.Add(new DebugLine(start, end, color, m_clock.FrameCount, m_clock.TimeExact + Math.Max(0f, duration)));
    }

    public void Clear() => m_lines.Clear();

    private void Prune()
    {
        var frame = m_clock.FrameCount;
        var now = m_clock.TimeExact;
        var kept = 0;
        for (var i = 0; i < m_lines.Count; i++)
        {
            var line = m_lines[i];
            if (line.Frame == frame || line.ExpiresAt > now)
            {
                m_lines[kept++] = line;
            }
        }

        m_lines.RemoveRange(kept, m_lines.Count - kept);
    }
}
