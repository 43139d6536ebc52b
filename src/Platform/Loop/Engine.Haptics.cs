namespace Halcyra.Platform;

public sealed partial class Engine
{
    private IHaptics? m_haptics;

    /// <summary>The haptics service; a recorder until the host sets its own.</summary>
    public IHaptics Haptics
    {
        get => m_haptics ??= new RecordingHaptics();
        set => m_haptics = value ?? throw new ArgumentNullException(nameof(value));
    }
}
