using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The primary pointer (the mouse stands in for the touch). It samples its source once at the start of
/// each frame and derives the press and release edges from the previous frame.
/// </summary>
public sealed class Pointer
{
    private PointerState m_state;
    private IPointerSource? m_source;

    /// <summary>Where samples come from; none means the pointer stays up where it is.</summary>
    public IPointerSource? Source
    {
        get => m_source;
        set => m_source = value;
    }

    public PointerState State => m_state;

    public Vector2 Position => m_state.Position;

    public bool IsHeld => m_state.IsHeld;

    public bool WasPressedThisFrame => m_state.WasPressedThisFrame;

    public bool WasReleasedThisFrame => m_state.WasReleasedThisFrame;

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta => m_state.Delta;

    /// <summary>Raised after every sample, so the UI routes this frame's pointer before any frame step.</summary>
    public event Action<Pointer>? Sampled;

    /// <summary>Takes this frame's sample; the engine calls it at frame start.</summary>
    public void BeginFrame()
    {
        var previous = m_state;
        var sample = m_source?.Sample() ?? new PointerSample(previous.Position, false);
        m_state = new PointerState(
            sample.Position,
            sample.IsDown,
            sample.IsDown && !previous.IsHeld,
            !sample.IsDown && previous.IsHeld,
            sample.Position - previous.Position);
        Sampled?.Invoke(this);
    }
}
