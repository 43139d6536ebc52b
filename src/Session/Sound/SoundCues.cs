using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Session;

/// <summary>
/// When each sound is due, decided from the game's events and state with no audio device: a knock
/// for every part that comes home, a chime per finished stage, a fanfare for the restored level, a
/// click per button, and whether the beam's hum should be sounding. The player of sounds takes what
/// is pending once per frame.
/// </summary>
public sealed class SoundCues : IDisposable
{
    private readonly List<IDisposable> m_subscriptions = new(4);
    private readonly int[] m_pending = new int[5];
    private readonly int[] m_total = new int[5];
    private RewindManager? m_manager;
    private int m_score;

    public SoundCues()
    {
        m_subscriptions.Add(Hub.UpdateLevelScore.Subscribe(OnScore));
        m_subscriptions.Add(Hub.StageCompleted.Subscribe(_ => Cue(SoundEffect.Chime)));
        m_subscriptions.Add(Hub.LevelFinished.Subscribe(() => Cue(SoundEffect.Fanfare)));
        m_subscriptions.Add(Hub.NextLevel.Subscribe(() => Cue(SoundEffect.Click)));
    }

    /// <summary>True while the beam draws a part home: the hum should sound.</summary>
    public bool Humming { get; private set; }

    /// <summary>How often <paramref name="effect"/> became due since the session began.</summary>
    public int Total(SoundEffect effect) => m_total[(int)effect];

    /// <summary>Takes how often <paramref name="effect"/> became due since the last take.</summary>
    public int Take(SoundEffect effect)
    {
        var count = m_pending[(int)effect];
        m_pending[(int)effect] = 0;
        return count;
    }

    /// <summary>A button or an overlay choice was pressed.</summary>
    public void Click() => Cue(SoundEffect.Click);

    /// <summary>After a frame of the game: reads whether the beam is drawing a part home.</summary>
    public void Update(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!m_manager.IsAlive())
        {
            m_manager = engine.FindFirst<RewindManager>();
        }

        var stage = m_manager.IsAlive() ? m_manager!.CurrentStage : null;
        var humming = false;
        if (stage.IsAlive() && stage is not RewindStageSpecial && stage!.Controllers is { } parts)
        {
            for (var i = 0; i < parts.Count && !humming; i++)
            {
                humming = parts[i].IsRewinding;
            }
        }

        if (humming && !Humming)
        {
            Cue(SoundEffect.Hum);
        }

        Humming = humming;
    }

    /// <summary>Stops the hum (the game is paused or gone).</summary>
    public void Silence() => Humming = false;

    public void Dispose()
    {
        foreach (var subscription in m_subscriptions)
        {
            subscription.Dispose();
        }

        m_subscriptions.Clear();
    }

    private void OnScore((int value, int total) score)
    {
        // A level starting again reports 0; every part home raises the count by one.
        if (score.value > m_score)
        {
            Cue(SoundEffect.Knock, score.value - m_score);
        }

        m_score = score.value;
    }

    private void Cue(SoundEffect effect, int count = 1)
    {
        m_total[(int)effect] += count;
        m_pending[(int)effect] += count;
    }
}
