/*
 * Checks the haptics service that records pulses, and its place on the engine. A new Engine comes
 * with such a recorder and its frame count is stamped on each call; tests that don't care about
 * frames build a recorder on its own. They play patterns, then read the list of calls and the
 * count per pattern, which differ once the list is full.
 */
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.Services;

public class HapticsTests
{
    [Fact]
    public void Recorder_PatternsAndDefaultVibration_AreRecordedInOrderWithTheirFrame()
    {
        var engine = new Engine();
        // The cast doubles as a check: it throws if a new Engine starts with another service.
        var haptics = (RecordingHaptics)engine.Haptics;

        engine.Frame(0.1f);
        haptics.Play(HapticKind.LightImpact);
        haptics.Vibrate();
        engine.Frame(0.1f);
        haptics.Play(HapticKind.HeavyImpact);

        // A null pattern stands for the default vibration. Calls made after the first Frame carry
        // 1, the one after the second carries 2.
        Assert.Equal(
            [new HapticCall(HapticKind.LightImpact, 1), new HapticCall(null, 1), new HapticCall(HapticKind.HeavyImpact, 2)],
            haptics.Calls);
        Assert.True(haptics.Calls[1].IsDefaultVibration);
        Assert.Equal(1, haptics.Count(HapticKind.HeavyImpact));
    }

    [Fact]
    public void Recorder_PastItsCapacity_KeepsTheFirstPulsesCountsAllAndAllocatesNothing()
    {
        var haptics = new RecordingHaptics();
        // Played before measuring, so first-use costs stay out of the figure, and recognisable
        // later as the oldest entry.
        haptics.Play(HapticKind.Selection);
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < RecordingHaptics.Capacity * 3; i++)
        {
            haptics.Play(HapticKind.MediumImpact);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(RecordingHaptics.Capacity, haptics.Calls.Count);
        Assert.Equal(HapticKind.Selection, haptics.Calls[0].Pattern);
        // The count runs on past the list, which has room for only Capacity - 1 of these pulses
        // after the Selection.
        Assert.Equal(RecordingHaptics.Capacity * 3, haptics.Count(HapticKind.MediumImpact));

        // Clear resets the counts as well as the list.
        haptics.Clear();
        Assert.Empty(haptics.Calls);
        Assert.Equal(0, haptics.Count(HapticKind.MediumImpact));
    }

    [Fact]
    public void Recorder_SwitchedOff_RecordsNothingUntilSwitchedOnAgain()
    {
        var haptics = new RecordingHaptics();
        Assert.True(haptics.Enabled);

        haptics.Enabled = false;
        foreach (var pattern in Enum.GetValues<HapticKind>())
        {
            haptics.Play(pattern);
        }

        haptics.Vibrate();
        Assert.Empty(haptics.Calls);

        haptics.Enabled = true;
        haptics.Play(HapticKind.Selection);
        Assert.Single(haptics.Calls);
    }

    [Theory]
    [InlineData(HapticKind.Selection, 0)]
    [InlineData(HapticKind.Success, 1)]
    [InlineData(HapticKind.Warning, 2)]
    [InlineData(HapticKind.Failure, 3)]
    [InlineData(HapticKind.LightImpact, 4)]
    [InlineData(HapticKind.MediumImpact, 5)]
    [InlineData(HapticKind.HeavyImpact, 6)]
    public void HapticKind_Values_MatchTheStoredFeedbackKinds(HapticKind pattern, int value)
    {
        Assert.Equal(value, (int)pattern);
    }

    [Fact]
    public void EngineHaptics_HostService_ReplacesTheRecorderAndNullIsRefused()
    {
        var engine = new Engine();
        var own = new RecordingHaptics();

        engine.Haptics = own;

        Assert.Same(own, engine.Haptics);
        Assert.Throws<ArgumentNullException>(() => engine.Haptics = null!);
    }
}
