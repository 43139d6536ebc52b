/*
 * Checks the short tones that stand for haptic patterns: For picks a tone's frequency, length and
 * volume, and Render turns it into 16-bit samples.
 */
using Halcyra.Desktop.Audio;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Audio;

public class ToneSynthTests
{
    [Fact]
    public void For_EveryPattern_HasATickOfItsOwn()
    {
        var seen = new HashSet<(float, float)>();
        foreach (HapticKind pattern in Enum.GetValues<HapticKind>())
        {
            Tone tone = ToneSynth.For(pattern);
            // The pair must be unique, so two patterns may share a frequency or a length but not
            // both.
            Assert.True(seen.Add((tone.Frequency, tone.Seconds)), $"{pattern} sounds like another pattern");
            Assert.InRange(tone.Seconds, 0.01f, 0.2f);
            Assert.InRange(tone.Volume, 0.1f, 1f);
        }

        Assert.DoesNotContain((ToneSynth.DefaultVibration.Frequency, ToneSynth.DefaultVibration.Seconds), seen);
    }

    [Fact]
    public void For_Impacts_GetLowerAndLongerAsTheyGetHeavier()
    {
        Tone light = ToneSynth.For(HapticKind.LightImpact);
        Tone medium = ToneSynth.For(HapticKind.MediumImpact);
        Tone heavy = ToneSynth.For(HapticKind.HeavyImpact);
        Assert.True(light.Frequency > medium.Frequency && medium.Frequency > heavy.Frequency);
        Assert.True(light.Seconds < medium.Seconds && medium.Seconds < heavy.Seconds);
    }

    [Theory]
    [InlineData(HapticKind.Selection)]
    [InlineData(HapticKind.HeavyImpact)]
    [InlineData(HapticKind.Failure)]
    public void Render_Tick_HasItsLengthStartsAndEndsSilentAndStaysWithinItsVolume(HapticKind pattern)
    {
        Tone tone = ToneSynth.For(pattern);
        short[] samples = ToneSynth.Render(tone);
        // The sample count is cut down to a whole number, not rounded.
        Assert.Equal((int)(tone.Seconds * ToneSynth.SampleRate), samples.Length);
        Assert.Equal(0, samples[0]);
        // The end may be off zero by up to 1% of full scale, which is 327.
        Assert.InRange(Math.Abs((int)samples[^1]), 0, short.MaxValue / 100);
        int peak = samples.Max(s => Math.Abs((int)s));
        // The peak must reach 30% of the tone's volume, and the 1 on top leaves room for rounding.
        Assert.InRange(peak, (int)(short.MaxValue * tone.Volume * 0.3f), (int)(short.MaxValue * tone.Volume) + 1);
    }
}
