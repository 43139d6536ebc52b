namespace Halcyra.Session;

/// <summary>The master volume the player sets: steps of 10 % with - and +, and a mute that keeps the level for later.</summary>
public sealed class SessionVolume
{
    public const float Step = 0.1f;
    public const float Default = 0.8f;

    private int m_tenths = (int)MathF.Round(Default / Step);

    public float Level => m_tenths * Step;

    public bool Muted { get; private set; }

    /// <summary>What the sound device should play at: 0 while muted.</summary>
    public float Effective => Muted ? 0f : Level;

    public void Louder() => m_tenths = Math.Min(10, m_tenths + 1);

    public void Softer() => m_tenths = Math.Max(0, m_tenths - 1);

    public void ToggleMute() => Muted = !Muted;
}
