using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// A pointer driven by a script of frames, for tests and the autoplay player. Each queued step is one
/// frame's sample; once the queue is empty the last sample repeats (a held pointer stays held).
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly Queue<PointerSample> m_frames = new(64);
    private PointerSample m_last;

    public ScriptedPointer()
    {
    }

    public ScriptedPointer(Vector2 start)
    {
        m_last = new PointerSample(start, false);
    }

    /// <summary>Frames still queued.</summary>
    public int Pending => m_frames.Count;

    /// <summary>The sample of the last queued frame (or the last one played when nothing is queued).</summary>
    public PointerSample Last => m_last;

    /// <summary>One frame with the pointer down at <paramref name="position"/>.</summary>
    public ScriptedPointer Press(Vector2 position) => Enqueue(new PointerSample(position, true));

    /// <summary>One frame with the pointer at <paramref name="position"/>, held or not as it was.</summary>
    public ScriptedPointer MoveTo(Vector2 position) => Enqueue(new PointerSample(position, m_last.IsDown));

    /// <summary>Moves in a straight line over <paramref name="frames"/> frames, ending at <paramref name="position"/>.</summary>
    public ScriptedPointer DragTo(Vector2 position, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var from = m_last.Position;
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, position, (float)i / frames));
        }

        return this;
    }

    /// <summary>One frame with the pointer up where it is.</summary>
    public ScriptedPointer Release() => Enqueue(new PointerSample(m_last.Position, false));

    /// <summary>Keeps the current state for <paramref name="frames"/> frames.</summary>
    public ScriptedPointer Hold(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Enqueue(m_last);
        }

        return this;
    }

    /// <summary>Down for one frame, up the next.</summary>
    public ScriptedPointer Tap(Vector2 position) => Press(position).Release();

    public void Clear()
    {
        m_frames.Clear();
    }

    public PointerSample Sample()
    {
        if (m_frames.TryDequeue(out var sample))
        {
            return sample;
        }

        return m_last;
    }

    private ScriptedPointer Enqueue(PointerSample sample)
    {
        m_frames.Enqueue(sample);
        m_last = sample;
        return this;
    }
}
