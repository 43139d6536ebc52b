using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind;

/// <summary>
/// A group of parts restored together. It counts arrivals since it last started running and tells
/// its listeners of each; the rewind manager steps the current stage once per frame.
/// </summary>
public abstract class RewindStageBase : Component, IRewindStage
{
    private static readonly Predicate<RewindFinishedCallback?> s_isGap = static listener => listener is null;

    [Authored] public RewindManager? m_Owner;
    [Authored] public bool m_SkipOnRecord;

    public RewindManager? Owner => m_Owner;

    public bool SkipOnRecord => m_SkipOnRecord;

    /// <summary>Parts that arrived home since the stage last started running.</summary>
    public int Progress { get; protected set; }

    /// <summary>Started and not stopped; a finished stage stays running until its next set-up.</summary>
    public bool IsRunning { get; protected set; }

    public abstract IReadOnlyList<RewindControllerBase>? Controllers { get; }

    public int Count => Controllers?.Count ?? 0;

    public bool IsFinished => Progress >= Count;

    // The arrival listeners in a list with room, so a listener that comes and goes in play (a tutorial's)
    // allocates nothing; removed while they are being called, they leave a gap swept afterwards.
    private readonly List<RewindFinishedCallback?> m_finishedListeners = new(4);
    private int m_notifying;
    private bool m_listenerGaps;

    /// <summary>
    /// Listeners of each arrival, called in the order they were added. As with any event, an arrival
    /// calls those present when it began; one removed meanwhile is not called.
    /// </summary>
    public event RewindFinishedCallback? onRewindFinished
    {
        add
        {
            if (value is not null)
            {
                m_finishedListeners.Add(value);
            }
        }

        remove
        {
            var index = value is null ? -1 : LastListener(value);
            if (index < 0)
            {
                return;
            }

            if (m_notifying > 0)
            {
                m_finishedListeners[index] = null;
                m_listenerGaps = true;
            }
            else
            {
                m_finishedListeners.RemoveAt(index);
            }
        }
    }

    /// <summary>Sets every part up for a level run, then stops the stage and hides every ghost.</summary>
    public void Init()
    {
        var parts = Controllers;
        if (parts is not null)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                if (parts[i].IsAlive())
                {
                    parts[i].Init();
                }
            }
        }

        Stop(true);
    }

    public void Run()
    {
        if (IsRunning || Count == 0)
        {
            return;
        }

        Progress = 0;
        IsRunning = true;
        SetControllersReady(true, false);
    }

    public void Stop(bool bForce)
    {
        if (Count == 0 || !(IsRunning || bForce))
        {
            return;
        }

        IsRunning = false;
        SetControllersReady(false, bForce);
    }

    public virtual void SetControllersReady(bool bReady, bool bForce)
    {
        var parts = Controllers;
        if (parts is null)
        {
            return;
        }

        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsAlive())
            {
                parts[i].SetReady(bReady, bForce);
            }
        }
    }

    /// <summary>Autocomplete: every part made ready and sent home.</summary>
    public virtual void RewindAll()
    {
        var parts = Controllers;
        if (parts is null || parts.Count == 0)
        {
            return;
        }

        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.IsAlive())
            {
                part.SetReady(true, false);
                part.PlayForward();
            }
        }
    }

    /// <summary>One step: every rewinding part moves; each one that arrives is counted and reported.</summary>
    public virtual void UpdateStage()
    {
        foreach (var part in ActiveControllers())
        {
            part.RewindFrame();
            if (part.IsRewindFinished)
            {
                Progress++;
                NotifyRewindFinished(part);
            }
        }
    }

    // A plain walk: the list's own search makes an equality comparer the first time it is used.
    private int LastListener(RewindFinishedCallback listener)
    {
        for (var i = m_finishedListeners.Count - 1; i >= 0; i--)
        {
            var candidate = m_finishedListeners[i];
            if (candidate is not null && (ReferenceEquals(candidate, listener) || candidate.Equals(listener)))
            {
                return i;
            }
        }

        return -1;
    }

    protected void NotifyRewindFinished(RewindControllerBase part)
    {
        var count = m_finishedListeners.Count;
        m_notifying++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                m_finishedListeners[i]?.Invoke(this, part);
            }
        }
        finally
        {
            m_notifying--;
            if (m_notifying == 0 && m_listenerGaps)
            {
                m_listenerGaps = false;
                m_finishedListeners.RemoveAll(s_isGap);
            }
        }
    }

    public WreckGhost? GetOrCreateGhost(RewindControllerBase part) =>
        m_Owner.IsAlive() ? m_Owner.GetOrCreateGhost(part) : null;

    /// <summary>The parts that are rewinding, each tested when the walk reaches it.</summary>
    public ActiveControllerWalk ActiveControllers() => new(Controllers);

    /// <summary>A walk over the rewinding parts of a stage that allocates nothing.</summary>
    public readonly struct ActiveControllerWalk(IReadOnlyList<RewindControllerBase>? parts)
    {
        public Enumerator GetEnumerator() => new(parts);

        public struct Enumerator(IReadOnlyList<RewindControllerBase>? parts)
        {
            private int m_Index = -1;

            public readonly RewindControllerBase Current => parts![m_Index];

            public bool MoveNext()
            {
                if (parts is null)
                {
                    return false;
                }

                while (++m_Index < parts.Count)
                {
                    var part = parts[m_Index];
                    if (part.IsAlive() && part.IsRewinding)
                    {
                        return true;
                    }
                }

                return false;
            }
        }
    }
}
