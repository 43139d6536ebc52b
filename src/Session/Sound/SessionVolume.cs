using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>
/// The master volume the player sets: steps of 10 % with - and +, and a mute that keeps the level for
/// later. Given a store, it starts from what the player last chose and keeps every change there.
/// </summary>
public sealed class SessionVolume
{
    public const float Step = 0.1f;
    public const float Default = 0.8f;

    /// <summary>The store's key for the level, in tenths (0 to 10).</summary>
    public const string LevelKey = "sound_volume";

    /// <summary>The store's key for the mute (1 muted, 0 not).</summary>
    public const string MutedKey = "sound_muted";

    private const int Most = 10;
    private static readonly int s_defaultTenths = (int)MathF.Round(Default / Step);

    private readonly IKeyValueStore? m_store;
    private int m_tenths = s_defaultTenths;

    public SessionVolume(IKeyValueStore? store = null)
    {
        m_store = store;
        if (store is not null)
        {
            // A hand-edited or foreign value is brought into range rather than refused.
            m_tenths = Math.Clamp(store.GetInt(LevelKey, s_defaultTenths), 0, Most);
            Muted = store.GetInt(MutedKey, 0) != 0;
        }
    }

    public float Level => m_tenths * Step;

    public bool Muted { get; private set; }

    /// <summary>What the sound device should play at: 0 while muted.</summary>
    public float Effective => Muted ? 0f : Level;

    public void Louder() => SetTenths(Math.Min(Most, m_tenths + 1));

    public void Softer() => SetTenths(Math.Max(0, m_tenths - 1));

    public void ToggleMute()
    {
        Muted = !Muted;
        Keep();
    }

    private void SetTenths(int tenths)
    {
        if (tenths == m_tenths)
        {
            return;
        }

        m_tenths = tenths;
        Keep();
    }

    private void Keep()
    {
        if (m_store is null)
        {
            return;
        }

        m_store.SetInt(LevelKey, m_tenths);
        m_store.SetInt(MutedKey, Muted ? 1 : 0);
        m_store.Save();
    }
}
