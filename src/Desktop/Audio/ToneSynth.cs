using Halcyra.Platform;

namespace Halcyra.Desktop.Audio;

/// <summary>The ticks that stand in for a phone's vibrations, and their samples.</summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;

    /// <summary>Lighter feedback is higher and shorter; heavy impacts are low and long.</summary>
    public static Tone For(HapticKind pattern) => pattern switch
    {
        HapticKind.Selection => new Tone(1760f, 0.018f, 0.35f),
        HapticKind.LightImpact => new Tone(1320f, 0.025f, 0.45f),
        HapticKind.MediumImpact => new Tone(660f, 0.045f, 0.6f),
        HapticKind.HeavyImpact => new Tone(220f, 0.09f, 0.8f),
        HapticKind.Success => new Tone(1046.5f, 0.07f, 0.5f),
        HapticKind.Warning => new Tone(466.2f, 0.08f, 0.55f),
        HapticKind.Failure => new Tone(146.8f, 0.12f, 0.7f),
        _ => DefaultVibration,
    };

    /// <summary>The plain vibration, for anything that is not one of the patterns.</summary>
    public static Tone DefaultVibration => new(180f, 0.15f, 0.6f);

    /// <summary>16-bit mono samples: a sine with a quick attack and an exponential fall to silence.</summary>
    public static short[] Render(Tone tone, int sampleRate = SampleRate)
    {
        int count = Math.Max(1, (int)(tone.Seconds * sampleRate));
        var samples = new short[count];
        int attack = Math.Max(1, sampleRate / 1000);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / sampleRate;
            float fall = MathF.Exp(-5f * i / count) * (1f - ((float)i / count));
            float rise = MathF.Min(1f, (float)i / attack);
            float value = MathF.Sin(MathF.Tau * tone.Frequency * t) * tone.Volume * rise * fall;
            samples[i] = (short)(Math.Clamp(value, -1f, 1f) * short.MaxValue);
        }

        return samples;
    }
}
