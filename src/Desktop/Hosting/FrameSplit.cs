using System.Diagnostics;
using System.Globalization;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// Where a run's frames spend their time (the game's update, the renderer's commands, the present that waits for
/// the drawing, the frame's end), for the verbose summary; marks take no allocation.
/// </summary>
public sealed class FrameSplit
{
    public const int Update = 0;
    public const int Draw = 1;
    public const int Present = 2;
    public const int End = 3;

    private static readonly string[] Names = ["update", "draw", "present", "end"];

    private readonly long[] m_ticks = new long[Names.Length];
    private long m_last = Stopwatch.GetTimestamp();
    private int m_frames;

    /// <summary>Starts a frame: the time since the last mark belongs to no part.</summary>
    public void Start()
    {
        m_last = Stopwatch.GetTimestamp();
        m_frames++;
    }

    /// <summary>The time since the last mark was spent on <paramref name="part"/>.</summary>
    public void Mark(int part)
    {
        long now = Stopwatch.GetTimestamp();
        m_ticks[part] += now - m_last;
        m_last = now;
    }

    /// <summary>The mean milliseconds of one frame spent on <paramref name="part"/>.</summary>
    public double MeanMilliseconds(int part) => m_ticks[part] * 1000.0 / Stopwatch.Frequency / Math.Max(m_frames, 1);

    public string Report()
    {
        var text = new System.Text.StringBuilder("Halcyra: mean frame");
        for (int i = 0; i < Names.Length; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? ": " : ", ")}{Names[i]} {MeanMilliseconds(i):0.0} ms");
        }

        return text.Append('.').ToString();
    }
}
