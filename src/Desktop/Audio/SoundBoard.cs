/*
 * Renders the effects through EffectSynth once, in the constructor, and hands them to Raylib, so
 * the AudioDevice must be open before the board is built; one opened later is not noticed. Update
 * then runs each frame, turning counted cues into one-shot sounds and the humming state into
 * starts and stops of a looping stream. Dispose must come before the device is closed, or it
 * unloads nothing.
 */
using Halcyra.Session;
using Raylib_cs;

namespace Halcyra.Desktop.Audio;

/// <summary>
/// Plays what the session's cues say is due, once per frame, at the session's volume; the hum loops
/// while the beam draws a part home and stops while paused. Without a sound device it only takes the
/// cues, so they do not pile up.
/// </summary>
public sealed unsafe class SoundBoard : IDisposable
{
    private static readonly SoundEffect[] s_oneShots = [SoundEffect.Knock, SoundEffect.Chime, SoundEffect.Fanfare, SoundEffect.Click];

    private readonly AudioDevice m_device;
    /// <summary>
    /// Indexed by the effect's enum value, so the one-shots must keep the values 0 to 3.
    /// </summary>
    private readonly Sound[] m_sounds = new Sound[4];
    private Music m_hum;
    private bool m_loaded;
    private bool m_humPlaying;
    /// <summary>
    /// Last volume sent to Raylib; -1 makes the first Update send any volume from 0 up.
    /// </summary>
    private float m_volume = -1f;

    public SoundBoard(AudioDevice device)
    {
        m_device = device ?? throw new ArgumentNullException(nameof(device));
        if (!device.IsOpen)
        {
            return;
        }

        foreach (var effect in s_oneShots)
        {
            m_sounds[(int)effect] = Make(EffectSynth.ToPcm16(EffectSynth.Render(effect)), EffectSynth.SampleRate);
        }

        m_hum = Raylib.LoadMusicStreamFromMemory(".wav", WavBytes.Of(EffectSynth.ToPcm16(EffectSynth.Render(SoundEffect.Hum)), EffectSynth.SampleRate));
        m_hum.Looping = true;
        m_loaded = true;
    }

    public void Update(SoundCues cues, SessionVolume volume, bool paused)
    {
        ArgumentNullException.ThrowIfNull(cues);
        ArgumentNullException.ThrowIfNull(volume);
        foreach (var effect in s_oneShots)
        {
            // Take comes first so that cues are drained even with nothing loaded; three knocks in
            // one frame play once.
            if (cues.Take(effect) > 0 && m_loaded)
            {
                Raylib.PlaySound(m_sounds[(int)effect]);
            }
        }

        // Drained only; Humming decides whether the hum sounds.
        cues.Take(SoundEffect.Hum);
        if (!m_loaded)
        {
            return;
        }

        if (volume.Effective != m_volume)
        {
            m_volume = volume.Effective;
            Raylib.SetMasterVolume(m_volume);
        }

        var hum = cues.Humming && !paused;
        if (hum && !m_humPlaying)
        {
            Raylib.PlayMusicStream(m_hum);
            m_humPlaying = true;
        }
        else if (!hum && m_humPlaying)
        {
            Raylib.StopMusicStream(m_hum);
            m_humPlaying = false;
        }

        // A music stream plays from small buffers that need refilling every frame, or the hum
        // breaks off.
        if (m_humPlaying)
        {
            Raylib.UpdateMusicStream(m_hum);
        }
    }

    public void Dispose()
    {
        if (!m_loaded || !m_device.IsOpen)
        {
            return;
        }

        foreach (var effect in s_oneShots)
        {
            Raylib.UnloadSound(m_sounds[(int)effect]);
        }

        Raylib.UnloadMusicStream(m_hum);
        // Makes a second Dispose harmless and leaves a later Update only draining cues.
        m_loaded = false;
    }

    /// <summary>
    /// Also used by ToneHaptics; the caller owns the sound and must unload it.
    /// </summary>
    internal static Sound Make(short[] samples, int sampleRate)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
