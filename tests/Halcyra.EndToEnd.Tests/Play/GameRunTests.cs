/*
 * Plays whole games with the autoplay player and checks the flow through the hub events that
 * HubLog records. Each test advances frames with RunUntil until an event count is reached, under a
 * frame budget that turns a stuck game into a failure, and most then compare the recorded list
 * with one built from HubLog's expected sequences. They cover the catalogue in order, restarts,
 * and a tutorial remembered through a store file.
 */
using Halcyra.EndToEnd.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.EndToEnd.Tests.Play;

public sealed class GameRunTests
{
    [Fact]
    public void Catalogue_PlayedInOrder_EveryLevelFinishesAndLoadsTheNext()
    {
        using var game = HeadlessGame.Start();
        var count = game.Catalogue.LevelsCount;
        var expected = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // The log is never cleared, so counts add up over the game: while i is 0 the test
            // waits for the first LevelFinished and then the second LevelStarted, the first having
            // come from level 0 itself.
            var finished = game.RunUntil(() => game.Log.Count("LevelFinished") == i + 1, game.FrameBudget(i));
            Assert.True(finished, $"level {i} not finished; events: {string.Join(", ", game.Log.Events)}");
            Assert.True(game.RunUntil(() => game.Log.Count("LevelStarted") == i + 2, 600), $"no level after {i}");
            expected.AddRange(HubLog.LevelSequence(i, game.StageCount(i)));
            expected.Add("NextLevel");
        }

        // Past the end the catalogue keeps its last level.
        expected.AddRange([$"LevelLoaded({count})", "LevelStarted"]);
        // ShowTutorial is filtered out because LevelSequence does not list it. The loaded index
        // keeps counting past the end, so a catalogue of 5 levels ends with LevelLoaded(5).
        Assert.Equal(expected, game.Log.Events.Where(e => e != "ShowTutorial"));
    }

    [Fact]
    public void RestartLevel_InTheSecondStage_ReplaysTheLevelFromStageOneToItsEnd()
    {
        using var game = HeadlessGame.Start(firstLevel: 0);
        var stages = game.StageCount(0);
        // Waits for the first announcement only, as the last stage is announced again when it
        // ends. The level needs at least two stages for this to be reached.
        Assert.True(game.RunUntil(() => game.Log.Count($"StageStarted(2/{stages})") == 1, game.FrameBudget(0)), "stage 2 never started");
        // Half a second of play, so the restart lands inside the stage and not on its first frame.
        game.Engine.RunFrames(30, HeadlessGame.Dt);

        Hub.RestartLevel.Fire();
        Assert.True(game.RunUntil(() => game.Log.Count("LevelFinished") == 1, game.FrameBudget(0)), string.Join(", ", game.Log.Events));

        var restart = game.Log.Events.IndexOf("RestartLevel");
        // Drops the unfinished first attempt, so the comparison covers only what follows the
        // restart.
        var after = game.Log.Events.Skip(restart).ToList();
        var expected = new List<string> { "RestartLevel", "LevelRestarted", "LevelStarted" };
        expected.AddRange(HubLog.Stages(stages));
        expected.AddRange(["HeavyFeedback", "LevelFinished"]);
        Assert.Equal(expected, after);
        // A restart replays the level that is already loaded, so no second LevelLoaded may appear.
        Assert.Equal(1, game.Log.Count("LevelLoaded(0)"));
    }

    // Ten seconds in, as the soak run restarts: the office tower once played on past it for hundreds of
    // thousands of frames before finishing.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void RestartLevel_TenSecondsIn_TheLevelIsPlayedToItsEndAgain(int level)
    {
        using var game = HeadlessGame.Start(firstLevel: level);
        Assert.True(game.RunUntil(() => game.Log.Count("LevelStarted") == 1, 600), "the level never started");
        game.Engine.RunFrames(600, HeadlessGame.Dt);
        // Makes sure the level is still running, so that the LevelFinished awaited below can only
        // come from the replay.
        Assert.Equal(0, game.Log.Count("LevelFinished"));

        Hub.RestartLevel.Fire();

        Assert.True(game.RunUntil(() => game.Log.Count("LevelFinished") == 1, game.FrameBudget(level)), string.Join(", ", game.Log.Events));
        Assert.Equal(2, game.Log.Count("LevelStarted"));
        Assert.Equal(1, game.Log.Count("LevelRestarted"));
    }

    [Fact]
    public void Tutorial_SeenInOneGame_IsNotShownInTheNextSharingTheStoreFile()
    {
        var file = Path.Combine(Path.GetTempPath(), $"halcyra-e2e-store-{Guid.NewGuid():N}.json");
        try
        {
            var level = TutorialLevel();
            bool shownFirst;
            // The first game is disposed before the second opens the same file, so the flag can
            // reach the second game only through what was saved.
            using (var first = HeadlessGame.Start(level, new FileKeyValueStore(file)))
            {
                shownFirst = PlayWatchingTutorial(first, level);
                Assert.Equal(1, first.Engine.Store.GetInt(Tutorial_SpecialStage.TUTOR_KEY));
            }

            using var second = HeadlessGame.Start(level, new FileKeyValueStore(file));
            var shownSecond = PlayWatchingTutorial(second, level);

            Assert.True(shownFirst, "the tutorial was never shown in the first game");
            Assert.False(shownSecond, "the tutorial was shown again");
        }
        finally
        {
            // The second game is disposed on leaving the try block, before this runs. File.Delete
            // does not throw when the file was never created.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Starts a game only to read its catalogue, and returns the first level in which any stage has
    /// a tutorial.
    /// </summary>
    private static int TutorialLevel()
    {
        using var game = HeadlessGame.Start();
        for (var i = 0; i < game.Catalogue.LevelsCount; i++)
        {
            var level = game.Catalogue.m_Levels![i];
            for (var s = 0; s < level.m_StageInfo!.Count; s++)
            {
                if (level.TryGetTutorial(s, out _))
                {
                    return i;
                }
            }
        }

        throw new InvalidOperationException("no shipped level has a tutorial");
    }

    // Plays the level to its end; true when the tutorial screen was up at some frame.
    private static bool PlayWatchingTutorial(HeadlessGame game, int level)
    {
        var shown = false;
        var finished = game.RunUntil(
            () =>
            {
                // Latches: the condition runs before each frame and once after the last, so a
                // screen that closes again still counts as shown.
                shown |= game.Scene.SpecialStageTutorial.IsShown;
                return game.Log.Count("LevelFinished") == 1;
            },
            game.FrameBudget(level));
        Assert.True(finished, $"level {level} not finished; events: {string.Join(", ", game.Log.Events)}");
        return shown;
    }
}
