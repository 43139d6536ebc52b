namespace Halcyra.Desktop.Rendering;

/// <summary>
/// When the sun's shadow map is drawn again: only when it went stale (a caster moved, came, went or the box
/// changed), and then at most once every <see cref="MinFrames"/> frames, so parts on the move cost a map
/// every few frames instead of every frame, and a standing building costs none.
/// </summary>
public sealed class ShadowSchedule
{
    public const int MinFrames = 16;

    private int m_sinceDrawn = int.MaxValue / 2;
    private bool m_drawnOnce;

    public bool Stale { get; private set; } = true;

    /// <summary>Notes this frame's changes; true when the map should be drawn now.</summary>
    public bool Next(bool castersChanged)
    {
        Stale |= castersChanged;
        m_sinceDrawn++;
        return Stale && (!m_drawnOnce || m_sinceDrawn >= MinFrames);
    }

    public void Drawn()
    {
        Stale = false;
        m_drawnOnce = true;
        m_sinceDrawn = 0;
    }

    /// <summary>The map is lost (shadows off, new window): draw at the first chance.</summary>
    public void Invalidate()
    {
        Stale = true;
        m_drawnOnce = false;
    }
}
