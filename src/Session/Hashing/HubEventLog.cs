/*
 * The constructor subscribes to the hub's channels and gives each one its own number. Each
 * callback passes that number, with up to two values, to Note, which updates the hash and the
 * count together. Dispose ends the subscriptions, after which Hash and Count keep their last
 * values and can still be read.
 */
using Vendrel.Halcyra;

namespace Halcyra.Session;

/// <summary>
/// Folds every event published on the hub, in order, with its values, into one running hash and a
/// count: two sessions that hear the same sequence end with the same hash.
/// </summary>
public sealed class HubEventLog : IDisposable
{
    private readonly List<IDisposable> m_subscriptions = new(24);
    private Fnv64 m_hash;

    public HubEventLog()
    {
        // The numbers go into the hash, so renumbering a channel changes the hash of an unchanged
        // session.
        m_subscriptions.Add(Hub.GameStarted.Subscribe(_ => Note(0)));
        Add(Hub.LightFeedback, 1);
        Add(Hub.MediumFeedback, 2);
        Add(Hub.HeavyFeedback, 3);
        m_subscriptions.Add(Hub.LevelLoaded.Subscribe(info => Note(4, info.LevelIndex)));
        Add(Hub.LevelStarted, 5);
        Add(Hub.LevelFinished, 6);
        Add(Hub.LevelUnloaded, 7);
        Add(Hub.LevelRestarted, 8);
        m_subscriptions.Add(Hub.UpdateLevelScore.Subscribe(score => Note(9, score.value, score.total)));
        m_subscriptions.Add(Hub.UpdateStageScore.Subscribe(score => Note(10, score.value, score.total)));
        m_subscriptions.Add(Hub.StageCompleted.Subscribe(stage => Note(11, stage.stage, stage.max)));
        m_subscriptions.Add(Hub.StageStarted.Subscribe(stage => Note(12, stage.stage, stage.max)));
        // The angle goes in as its exact bits, so even the smallest difference changes the hash.
        m_subscriptions.Add(Hub.StageAdvanceSide.Subscribe(angle => Note(13, BitConverter.SingleToInt32Bits(angle))));
        m_subscriptions.Add(Hub.StagePrepSide.Subscribe(side => Note(14, BitConverter.SingleToInt32Bits(side.angle))));
        m_subscriptions.Add(Hub.StageStartSide.Subscribe(angle => Note(15, BitConverter.SingleToInt32Bits(angle))));
        Add(Hub.StageFinishSide, 16);
        m_subscriptions.Add(Hub.ShowTutorial.Subscribe(_ => Note(17)));
        m_subscriptions.Add(Hub.TutorialComplete.Subscribe(_ => Note(18)));
        Add(Hub.DebriefingDone, 19);
        Add(Hub.DebriefingShow, 20);
        Add(Hub.NextLevel, 21);
        Add(Hub.RestartLevel, 22);
    }

    public ulong Hash => m_hash.Value;

    public int Count { get; private set; }

    public void Dispose()
    {
        foreach (var subscription in m_subscriptions)
        {
            subscription.Dispose();
        }

        // With the list empty, a second Dispose does nothing.
        m_subscriptions.Clear();
    }

    private void Add(Platform.EventChannel channel, int id) => m_subscriptions.Add(channel.Subscribe(() => Note(id)));

    /// <summary>
    /// Every event adds three ints, 12 bytes, with zeros for values it lacks. Loading level 2 adds
    /// 4, 2, 0.
    /// </summary>
    private void Note(int id, int a = 0, int b = 0)
    {
        Count++;
        m_hash.Add(id);
        m_hash.Add(a);
        m_hash.Add(b);
    }
}
