namespace Halcyra.Platform;

public sealed partial class Engine
{
    private Pointer? m_pointer;

    /// <summary>The primary pointer, sampled at the start of every frame; the host or a test sets its source.</summary>
    public Pointer Input
    {
        get
        {
            if (m_pointer is null)
            {
                m_pointer = new Pointer();
                FrameStarting += m_pointer.BeginFrame;
            }

            return m_pointer;
        }
    }
}
