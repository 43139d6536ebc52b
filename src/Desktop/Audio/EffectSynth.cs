using Halcyra.Session;

namespace Halcyra.Desktop.Audio;

/// <summary>
/// The game's effects, synthesised: a soft knock, a rising chime, a short fanfare, a click and the
/// beam's looping hum. Each is rendered to mono samples in [-1, 1] with its loudest sample at
/// <see cref="Peak"/> or below, so nothing clips; the one-shots end in silence and the hum's buffer
/// holds whole cycles of every partial, so it loops without a seam.
/// </summary>
public static class EffectSynth
{
    public const int SampleRate = 22050;
    public const float Peak = 0.8f;

    /// <summary>Seconds of one pass of the hum's loop.</summary>
    public const float HumSeconds = 0.5f;

    /// <summary>How loud each effect is at its loudest, relative to <see cref="Peak"/>.</summary>
    public static float Loudness(SoundEffect effect) => effect switch
    {
        SoundEffect.Knock => 0.7f,
        SoundEffect.Chime => 0.6f,
        SoundEffect.Fanfare => 0.8f,
        SoundEffect.Click => 0.45f,
        SoundEffect.Hum => 0.35f,
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "not an effect"),
    };

    public static float[] Render(SoundEffect effect)
    {
        var samples = effect switch
        {
            SoundEffect.Knock => Knock(),
            SoundEffect.Chime => Notes([1046.5f, 1318.5f, 1568f, 2093f], 0.08f, 0.35f, 6f),
            SoundEffect.Fanfare => Notes([392f, 523.25f, 659.25f, 783.99f], 0.14f, 0.6f, 2.5f),
            SoundEffect.Click => Click(),
            SoundEffect.Hum => Hum(),
            _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "not an effect"),
        };

        Normalise(samples, Peak * Loudness(effect));
        if (effect != SoundEffect.Hum)
        {
            FadeOut(samples, SampleRate / 200);
        }

        return samples;
    }

    /// <summary>16-bit samples of a rendered effect.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    // A low thud whose pitch falls, with a breath of noise at its start.
    private static float[] Knock()
    {
        var count = (int)(0.14f * SampleRate);
        var samples = new float[count];
        var phase = 0f;
        var noise = 0x2545F491u;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = 90f + (70f * MathF.Exp(-t * 40f));
            phase += MathF.Tau * frequency / SampleRate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var hiss = ((noise / (float)uint.MaxValue) - 0.5f) * MathF.Exp(-t * 160f) * 0.6f;
            samples[i] = ((MathF.Sin(phase) * MathF.Exp(-t * 28f)) + hiss) * Attack(i, 40);
        }

        return samples;
    }

    // Notes one after the other, each ringing on under the next; the last one rings longest.
    private static float[] Notes(float[] frequencies, float spacing, float ring, float decay)
    {
        var last = ((frequencies.Length - 1) * spacing) + ring;
        var count = (int)(last * SampleRate);
        var samples = new float[count];
        for (var n = 0; n < frequencies.Length; n++)
        {
            var start = (int)(n * spacing * SampleRate);
            var length = n == frequencies.Length - 1 ? count - start : Math.Min(count - start, (int)((spacing + (ring * 0.5f)) * SampleRate));
            for (var i = 0; i < length; i++)
            {
                var t = (float)i / SampleRate;
                var tone = MathF.Sin(MathF.Tau * frequencies[n] * t) + (0.3f * MathF.Sin(MathF.Tau * 2f * frequencies[n] * t));
                var envelope = MathF.Exp(-t * decay) * Attack(i, 80) * (1f - ((float)i / length));
                samples[start + i] += tone * envelope;
            }
        }

        return samples;
    }

    private static float[] Click()
    {
        var count = (int)(0.025f * SampleRate);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            samples[i] = MathF.Sin(MathF.Tau * 2200f * t) * MathF.Exp(-t * 220f) * Attack(i, 10);
        }

        return samples;
    }

    // Partials of 110, 220 and 330 Hz and a 4 Hz swell: whole numbers of cycles in half a second.
    private static float[] Hum()
    {
        var count = (int)(HumSeconds * SampleRate);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var tone = MathF.Sin(MathF.Tau * 110f * t) + (0.5f * MathF.Sin(MathF.Tau * 220f * t)) + (0.25f * MathF.Sin(MathF.Tau * 330f * t));
            samples[i] = tone * (0.8f + (0.2f * MathF.Sin(MathF.Tau * 4f * t)));
        }

        return samples;
    }

    private static float Attack(int index, int length) => MathF.Min(1f, (float)index / length);

    private static void Normalise(float[] samples, float peak)
    {
        var loudest = 0f;
        foreach (var s in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest <= 0f)
        {
            return;
        }

        var gain = peak / loudest;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    private static void FadeOut(float[] samples, int length)
    {
        length = Math.Min(length, samples.Length);
        for (var i = 0; i < length; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / length;
        }
    }
}
