namespace Halcyra.Platform;

public sealed partial class Engine
{
    private ScreenInfo? m_screen;

    /// <summary>The screen of this engine, created on first use at the default portrait size.</summary>
    public ScreenInfo Screen
    {
        get => m_screen ??= new ScreenInfo();
        set => m_screen = value ?? throw new ArgumentNullException(nameof(value));
    }
}
