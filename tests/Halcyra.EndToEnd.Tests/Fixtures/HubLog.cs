using Vendrel.Halcyra;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>Writes down the flow events of the hub in order: "LevelLoaded(2)", "StageStarted(1/3)", "LevelFinished".</summary>
public sealed class HubLog : IDisposable
{
    private readonly List<IDisposable> m_subscriptions = [];

    public HubLog()
    {
        m_subscriptions.Add(Hub.LevelLoaded.Subscribe(info => Events.Add($"LevelLoaded({info.LevelIndex})")));
        m_subscriptions.Add(Hub.LevelStarted.Subscribe(() => Events.Add("LevelStarted")));
        m_subscriptions.Add(Hub.LevelRestarted.Subscribe(() => Events.Add("LevelRestarted")));
        m_subscriptions.Add(Hub.StageStarted.Subscribe(e => Events.Add($"StageStarted({e.stage}/{e.max})")));
        m_subscriptions.Add(Hub.StageCompleted.Subscribe(e => Events.Add($"StageCompleted({e.stage}/{e.max})")));
        m_subscriptions.Add(Hub.HeavyFeedback.Subscribe(() => Events.Add("HeavyFeedback")));
        m_subscriptions.Add(Hub.LevelFinished.Subscribe(() => Events.Add("LevelFinished")));
        m_subscriptions.Add(Hub.NextLevel.Subscribe(() => Events.Add("NextLevel")));
        m_subscriptions.Add(Hub.RestartLevel.Subscribe(() => Events.Add("RestartLevel")));
        m_subscriptions.Add(Hub.ShowTutorial.Subscribe(_ => Events.Add("ShowTutorial")));
    }

    public List<string> Events { get; } = [];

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

    public void Dispose()
    {
        foreach (var subscription in m_subscriptions)
        {
            subscription.Dispose();
        }
    }
}
