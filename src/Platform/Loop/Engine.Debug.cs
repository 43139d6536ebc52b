namespace Halcyra.Platform;

public sealed partial class Engine
{
    private DebugLines? m_debugLines;

    /// <summary>Lines drawn for debugging, for the host to show.</summary>
    public DebugLines DebugLines => m_debugLines ??= new DebugLines(Clock);
}
