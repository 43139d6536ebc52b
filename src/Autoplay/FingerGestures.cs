using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Autoplay;

/// <summary>
/// The autoplay player's finger: where it is for the coming frame, and the gestures a thumb makes
/// (press, move, lift, tap, and lifting to put it down again at the centre), some of which take
/// several frames and are played out before anything new is decided.
/// </summary>
internal sealed class FingerGestures
{
    private readonly AutoplayOptions m_options;
    private readonly Queue<PointerSample> m_gesture = new(16);

    public FingerGestures(AutoplayOptions options, Vector2 start)
    {
        m_options = options;
        Sample = new PointerSample(start, false);
    }

    /// <summary>The finger as it is for the coming frame.</summary>
    public PointerSample Sample { get; private set; }

    public bool IsDown => Sample.IsDown;

    /// <summary>Where the thumb was last put down.</summary>
    public Vector2 Anchor { get; private set; }

    /// <summary>Presses, moves and releases made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Plays the next frame of a gesture under way; false when none is.</summary>
    public bool ContinueGesture()
    {
        if (!m_gesture.TryDequeue(out var scripted))
        {
            return false;
        }

        Sample = scripted;
        return true;
    }

    /// <summary>Puts the thumb down at <paramref name="anchor"/>; when it is already down, lifts it first.</summary>
    public void PressAt(Vector2 anchor)
    {
        if (Sample.IsDown)
        {
            Ratchet();
            return;
        }

        Anchor = anchor;
        Presses++;
        Sample = new PointerSample(anchor, true);
    }

    /// <summary>Keeps the thumb down, moved to <paramref name="position"/>.</summary>
    public void MoveTo(Vector2 position) => Sample = new PointerSample(position, true);

    /// <summary>Lifts the thumb this frame and rests; the next decision puts it down again.</summary>
    public void Ratchet()
    {
        Sample = new PointerSample(Sample.Position, false);
        for (var i = 1; i < m_options.TapRestFrames; i++)
        {
            m_gesture.Enqueue(Sample);
        }
    }

    public void Lift()
    {
        if (Sample.IsDown)
        {
            Sample = new PointerSample(Sample.Position, false);
        }
    }

    /// <summary>Up first if needed, down for a few frames, up again for a few.</summary>
    public void Tap(Vector2 point)
    {
        var hold = Math.Max(1, m_options.TapHoldFrames);
        var rest = Math.Max(1, m_options.TapRestFrames);
        if (Sample.IsDown)
        {
            m_gesture.Enqueue(new PointerSample(Sample.Position, false));
        }

        Presses++;
        for (var i = 0; i < hold; i++)
        {
            m_gesture.Enqueue(new PointerSample(point, true));
        }

        for (var i = 0; i < rest; i++)
        {
            m_gesture.Enqueue(new PointerSample(point, false));
        }

        Sample = m_gesture.Dequeue();
    }
}
