using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Audio;

/// <summary>
/// Haptics as sound: every pattern plays its own short tick. Without a sound device it stays
/// silent and raises nothing; the switch works either way.
/// </summary>
public sealed class ToneHaptics : IHaptics, IDisposable
{
    private readonly Dictionary<HapticKind, Sound> m_sounds = [];
    private Sound m_vibrate;
    private bool m_audio;

    public bool Enabled { get; set; } = true;

    /// <summary>Whether sounds can play at all (an audio device opened).</summary>
    public bool HasAudio => m_audio;

    /// <summary>Makes the ticks on an open sound device; false (and silent) when it is not open.</summary>
    public bool Open(AudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        m_audio = device.IsOpen;
        if (!m_audio)
        {
            return false;
        }

        foreach (HapticKind pattern in Enum.GetValues<HapticKind>())
        {
            m_sounds[pattern] = Make(ToneSynth.For(pattern));
        }

        m_vibrate = Make(ToneSynth.DefaultVibration);
        return true;
    }

    public void Play(HapticKind pattern)
    {
        if (Enabled && m_audio && m_sounds.TryGetValue(pattern, out Sound sound))
        {
            Raylib.PlaySound(sound);
        }
    }

    public void Vibrate()
    {
        if (Enabled && m_audio)
        {
            Raylib.PlaySound(m_vibrate);
        }
    }

    public void Dispose()
    {
        if (!m_audio)
        {
            return;
        }

        foreach (Sound sound in m_sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.UnloadSound(m_vibrate);
        m_sounds.Clear();
        m_audio = false;
    }

    private static Sound Make(Tone tone) => SoundBoard.Make(ToneSynth.Render(tone), ToneSynth.SampleRate);
}
