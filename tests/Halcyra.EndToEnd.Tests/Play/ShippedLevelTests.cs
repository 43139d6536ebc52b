/*
 * Plays each shipped level in a game of its own, so a failure names the level at fault.
 * LevelIndices supplies one case per level in the content folder, and the test checks the finish,
 * the move to the next level, the order of events and the absence of logged errors.
 */
using Halcyra.EndToEnd.Tests.Fixtures;
using Halcyra.Platform;
using Xunit.Abstractions;

namespace Halcyra.EndToEnd.Tests.Play;

public sealed class ShippedLevelTests
{
    private readonly ITestOutputHelper m_output;

    public ShippedLevelTests(ITestOutputHelper output)
    {
        m_output = output;
    }

    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < TestContent.LevelCount(); i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void ShippedLevel_PlayedByAutoplay_FinishesAndLoadsTheNext(int index)
    {
        // Capturing starts before the game does, so errors logged during start-up are seen too.
        using var log = Log.Capture();
        using var game = HeadlessGame.Start(firstLevel: index);
        var parts = game.PartCount(index);

        var finished = game.RunUntil(() => game.Log.Count("LevelFinished") == 1, game.FrameBudget(index));
        m_output.WriteLine($"level {index}: {parts} parts, finished {finished} after {game.Frames} frames, presses {game.Player.Presses}");
        Assert.True(finished, $"level {index} not finished after {game.Frames} frames; events: {string.Join(", ", game.Log.Events)}");

        var next = game.RunUntil(() => game.Log.Count("LevelStarted") == 2, 600);
        Assert.True(next, $"no next level after the finish; events: {string.Join(", ", game.Log.Events)}");

        var expected = HubLog.LevelSequence(index, game.StageCount(index));
        // Holds for the last level as well, because the index goes up by one even when the
        // catalogue has no further entry.
        expected.AddRange(["NextLevel", $"LevelLoaded({index + 1})", "LevelStarted"]);
        Assert.Equal(expected, game.Log.Events.Where(e => e != "ShowTutorial"));

        // Nothing may fail on the way, not even before the first level has given the systems their data.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
