/*
 * Records hub publications as strings, so that tests can compare order and payload as plain text.
 * The constructor subscribes to each channel it covers, the handlers append to Events through
 * Write, and Dispose ends the subscriptions. The channels are process-wide, so a recorder left
 * undisposed goes on recording during later tests.
 */
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.Fixtures;

/// <summary>Writes down every hub publication, in order, as "Channel" or "Channel(a, b)".</summary>
public sealed class HubRecorder : IDisposable
{
    private readonly List<IDisposable> m_subscriptions = [];

    public HubRecorder()
    {
        Add(Hub.GameStarted.Subscribe(_ => Write("GameStarted")));
        Add(Hub.LightFeedback.Subscribe(() => Write("LightFeedback")));
        Add(Hub.MediumFeedback.Subscribe(() => Write("MediumFeedback")));
        Add(Hub.HeavyFeedback.Subscribe(() => Write("HeavyFeedback")));
        Add(Hub.LevelLoaded.Subscribe(_ => Write("LevelLoaded")));
        Add(Hub.LevelStarted.Subscribe(() => Write("LevelStarted")));
        Add(Hub.LevelFinished.Subscribe(() => Write("LevelFinished")));
        Add(Hub.LevelRestarted.Subscribe(() => Write("LevelRestarted")));
        Add(Hub.UpdateLevelScore.Subscribe(p => Write($"UpdateLevelScore({p.value}, {p.total})")));
        Add(Hub.UpdateStageScore.Subscribe(p => Write($"UpdateStageScore({p.value}, {p.total})")));
        Add(Hub.StageCompleted.Subscribe(p => Write($"StageCompleted({p.stage}, {p.max})")));
        Add(Hub.StageStarted.Subscribe(p => Write($"StageStarted({p.stage}, {p.max})")));
        // Only the angle is written; GameStarted and LevelLoaded likewise drop their payload and
        // leave just the name.
        Add(Hub.StagePrepSide.Subscribe(p => Write($"StagePrepSide({p.angle})")));
        Add(Hub.StageStartSide.Subscribe(a => Write($"StageStartSide({a})")));
        Add(Hub.StageFinishSide.Subscribe(() => Write("StageFinishSide")));
        Add(Hub.NextLevel.Subscribe(() => Write("NextLevel")));
        Add(Hub.RestartLevel.Subscribe(() => Write("RestartLevel")));
    }

    public List<string> Events { get; } = [];

    /// <summary>
    /// Matches the bare name or the name followed by a bracket: "StageStarted" counts
    /// "StageStarted(1, 3)", while "StageStart" counts neither that nor "StageStartSide(90)".
    /// </summary>
    public int Count(string name) => Events.Count(e => e == name || e.StartsWith(name + "(", StringComparison.Ordinal));

    /// <summary>
    /// Subscriptions stay open, so a test can drop its set-up entries and go on recording.
    /// </summary>
    public void Clear() => Events.Clear();

    public void Dispose()
    {
        foreach (var subscription in m_subscriptions)
        {
            subscription.Dispose();
        }
    }

    private void Write(string entry) => Events.Add(entry);

    private void Add(IDisposable subscription) => m_subscriptions.Add(subscription);
}
