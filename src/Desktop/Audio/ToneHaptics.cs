using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Audio;

/// <summary>
/// Haptics as sound: every pattern plays its own short tick. Without an audio device it stays
/// silent and raises nothing; the switch works either way.
/// </summary>
public sealed unsafe class ToneHaptics : IHaptics, IDisposable
{
    private readonly Dictionary<HapticKind, Sound> m_sounds = [];
    private Sound m_vibrate;
    private bool m_audio;

    public bool Enabled { get; set; } = true;

    /// <summary>Whether sounds can play at all (an audio device opened).</summary>
    public bool HasAudio => m_audio;

    /// <summary>Opens the audio device and makes the ticks; false (and silent) when there is no device.</summary>
    public bool Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            m_audio = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            m_audio = false;
        }

        if (!m_audio)
        {
            Log.Info("Haptics: no audio device, the ticks stay silent.");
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
        Raylib.CloseAudioDevice();
        m_audio = false;
    }

    private static Sound Make(Tone tone)
    {
        short[] samples = ToneSynth.Render(tone);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ToneSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
