using Vendrel.Halcyra;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>Writes down the flow events of the hub in order: "LevelLoaded(2)", "StageStarted(1/3)", "LevelFinished".</summary>
public sealed class HubLog : IDisposable
{
    private readonly ChannelRecorder m_recorder = new ChannelRecorder()
        .Listen(Hub.LevelLoaded, info => $"LevelLoaded({info.LevelIndex})")
        .Listen(Hub.LevelStarted, "LevelStarted")
        .Listen(Hub.LevelRestarted, "LevelRestarted")
        .Listen(Hub.StageStarted, e => $"StageStarted({e.stage}/{e.max})")
        .Listen(Hub.StageCompleted, e => $"StageCompleted({e.stage}/{e.max})")
        .Listen(Hub.HeavyFeedback, "HeavyFeedback")
        .Listen(Hub.LevelFinished, "LevelFinished")
        .Listen(Hub.NextLevel, "NextLevel")
        .Listen(Hub.RestartLevel, "RestartLevel")
        .Listen(Hub.ShowTutorial, _ => "ShowTutorial");

    public List<string> Events => m_recorder.Events;

    /// <summary>How many entries are exactly <paramref name="entry"/>.</summary>
    public int Count(string entry) => Events.Count(e => e == entry);

    /// <summary>What one level played from its load to the next level's start should publish.</summary>
    public static List<string> LevelSequence(int index, int stages)
    {
        var expected = new List<string> { $"LevelLoaded({index})", "LevelStarted" };
        expected.AddRange(Stages(stages));
        expected.Add("HeavyFeedback");
        expected.Add("LevelFinished");
        return expected;
    }

    /// <summary>Each stage's start and completion; after the last stage's delay it is announced once more as it ends.</summary>
    public static IEnumerable<string> Stages(int stages)
    {
        for (var s = 1; s <= stages; s++)
        {
            yield return $"StageStarted({s}/{stages})";
            yield return $"StageCompleted({s}/{stages})";
        }

        yield return $"StageStarted({stages}/{stages})";
    }

    public void Dispose() => m_recorder.Dispose();
}
