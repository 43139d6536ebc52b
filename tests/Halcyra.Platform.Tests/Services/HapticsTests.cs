/*
 * Checks the haptics recorder that a new Engine uses by default, which notes requests instead of
 * shaking a device. Play and Vibrate append to Calls along with the current frame number, unless
 * Enabled is off. The engine accepts another service in its place but not null.
 */
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.Services;

public class HapticsTests
{
    [Fact]
    public void Recorder_PatternsAndDefaultVibration_AreRecordedInOrderWithTheirFrame()
    {
        var engine = new Engine();
        var haptics = (RecordingHaptics)engine.Haptics;

        engine.Frame(0.1f);
        haptics.Play(HapticPattern.LightImpact);
        haptics.Vibrate();
        engine.Frame(0.1f);
        haptics.Play(HapticPattern.HeavyImpact);

        // One frame had run before the first two calls and two before the last, hence 1, 1, 2; a
        // null pattern marks the default vibration.
        Assert.Equal(
            [new HapticCall(HapticPattern.LightImpact, 1), new HapticCall(null, 1), new HapticCall(HapticPattern.HeavyImpact, 2)],
            haptics.Calls);
        Assert.True(haptics.Calls[1].IsDefaultVibration);
        Assert.Equal(1, haptics.Count(HapticPattern.HeavyImpact));
    }

    [Fact]
    public void Recorder_SwitchedOff_RecordsNothingUntilSwitchedOnAgain()
    {
        var haptics = new RecordingHaptics();
        Assert.True(haptics.Enabled);

        haptics.Enabled = false;
        foreach (var pattern in Enum.GetValues<HapticPattern>())
        {
            haptics.Play(pattern);
        }

        haptics.Vibrate();
        // Requests made while off are dropped, not queued: after switching on, only the new one is
        // recorded.
        Assert.Empty(haptics.Calls);

        haptics.Enabled = true;
        haptics.Play(HapticPattern.Selection);
        Assert.Single(haptics.Calls);
    }

    /// <summary>
    /// Pins the numbers, so reordering the enum or inserting a member in the middle fails here.
    /// </summary>
    [Theory]
    [InlineData(HapticPattern.Selection, 0)]
    [InlineData(HapticPattern.Success, 1)]
    [InlineData(HapticPattern.Warning, 2)]
    [InlineData(HapticPattern.Failure, 3)]
    [InlineData(HapticPattern.LightImpact, 4)]
    [InlineData(HapticPattern.MediumImpact, 5)]
    [InlineData(HapticPattern.HeavyImpact, 6)]
    public void HapticPattern_Values_MatchTheStoredFeedbackKinds(HapticPattern pattern, int value)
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
