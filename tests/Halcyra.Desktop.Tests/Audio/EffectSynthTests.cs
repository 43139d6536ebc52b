/*
 * Checks the synthesised sound effects by measuring their samples, since a test cannot listen:
 * length, loudness, quiet endings, a seamless loop for the hum, and the WAV bytes wrapped round
 * 16-bit samples.
 */
using Halcyra.Desktop.Audio;
using Halcyra.Session;

namespace Halcyra.Desktop.Tests.Audio;

public class EffectSynthTests
{
    [Theory]
    [InlineData(SoundEffect.Knock, 0.08f, 0.25f)]
    [InlineData(SoundEffect.Chime, 0.3f, 0.8f)]
    [InlineData(SoundEffect.Fanfare, 0.6f, 1.5f)]
    [InlineData(SoundEffect.Click, 0.01f, 0.05f)]
    [InlineData(SoundEffect.Hum, 0.25f, 1f)]
    public void Render_IsAudibleWithinItsLengthAndLoudness_AndNeverClips(SoundEffect effect, float shortest, float longest)
    {
        float[] samples = EffectSynth.Render(effect);
        float seconds = (float)samples.Length / EffectSynth.SampleRate;
        Assert.InRange(seconds, shortest, longest);

        float peak = samples.Max(MathF.Abs);
        // The root mean square catches a sound with one loud sample and near silence elsewhere,
        // which the peak alone would let pass.
        float rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
        Assert.InRange(peak, 0.2f, EffectSynth.Peak + 1e-4f);
        Assert.True(rms > 0.02f, $"{effect} is nearly silent (rms {rms})");

        short[] pcm = EffectSynth.ToPcm16(samples);
        // Widening to int comes first because Math.Abs throws for the lowest short, -32768.
        Assert.True(pcm.Max(s => Math.Abs((int)s)) < short.MaxValue, $"{effect} reaches full scale");
    }

    [Theory]
    [InlineData(SoundEffect.Knock)]
    [InlineData(SoundEffect.Chime)]
    [InlineData(SoundEffect.Fanfare)]
    [InlineData(SoundEffect.Click)]
    public void Render_OneShots_EndInSilence(SoundEffect effect)
    {
        float[] samples = EffectSynth.Render(effect);
        Assert.Equal(0f, samples[^1], 4);
        // A last sample of zero is not enough: a sharp drop just before it would still be heard,
        // so the last 20 must already be faint.
        Assert.True(samples[^20..].All(s => MathF.Abs(s) < 0.02f), $"{effect} ends with a click");
    }

    [Fact]
    public void Render_Hum_LoopsWithoutASeam()
    {
        float[] hum = EffectSynth.Render(SoundEffect.Hum);

        // Wrapping round, the step from the last sample to the first is no bigger than the steps inside.
        float largestStep = 0f;
        for (int i = 1; i < hum.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(hum[i] - hum[i - 1]));
        }

        Assert.True(MathF.Abs(hum[0] - hum[^1]) <= largestStep * 1.01f, $"seam step {MathF.Abs(hum[0] - hum[^1])}, largest inside {largestStep}");
    }

    [Fact]
    public void Render_EveryEffect_SoundsDifferent()
    {
        var effects = Enum.GetValues<SoundEffect>();
        var lengths = effects.Select(e => EffectSynth.Render(e).Length).ToList();
        // Length stands in for the sound here, so two effects of equal length fail even if their
        // samples differ.
        Assert.Equal(effects.Length, lengths.Distinct().Count());
    }

    [Fact]
    public void WavBytes_HeaderDescribesTheSamples()
    {
        short[] samples = [1, -2, 3];
        byte[] wav = WavBytes.Of(samples, 22050);
        // The header takes 44 bytes and the three samples 2 bytes each. The sample rate sits at
        // offset 24, the data size at 40, and the second sample at 44 + 2 = 46.
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        Assert.Equal(-2, BitConverter.ToInt16(wav, 46));
    }
}
