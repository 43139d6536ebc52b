using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind;

/// <summary>
/// One breakable part: hidden and not ready, ready (ghost shown), rewinding, finished (home, ghost gone).
/// Its stage steps it with <see cref="RewindFrame"/> while <see cref="IsRewinding"/> is true.
/// </summary>
public abstract class RewindControllerBase : Component, IRewindController
{
    [Authored] public int m_ControllerId;
    [Authored] public SceneNode? m_RootTransform;
    [Authored] public MeshHolder? m_MeshFilter;
    [Authored] public List<RewindControllerBase>? m_Neighbours;
    [Authored] public RewindStageBase? m_Owner;
    [Authored] public bool m_IsReadyToRewind;

    protected internal bool m_IsReadyToRewindDynamic;
    protected internal WreckGhost? m_PartGhost;

    public int ControllerId => m_ControllerId;

    public SceneNode? RootTransform => m_RootTransform;

    public bool IsReady { get; set; }

    public bool IsRewindStarted { get; set; }

    public bool IsRewindFinished { get; set; }

    public bool IsPlayingForward { get; set; }

    /// <summary>Ready, and allowed to move: authored so, or freed by a neighbour's start. Writing sets only the neighbour flag.</summary>
    public virtual bool IsReadyToRewind
    {
        get => IsReady && (m_IsReadyToRewind || m_IsReadyToRewindDynamic);
        set => m_IsReadyToRewindDynamic = value;
    }

    public bool IsRewinding => IsReadyToRewind && IsRewindStarted && !IsRewindFinished;

    public void SetStarted(bool state) => IsRewindStarted = state;

    public void SetFinished(bool state) => IsRewindFinished = state;

    public void SetOwner(RewindStageBase? stage) => m_Owner = stage;

    public void SetReady(bool bReady, bool bForce)
    {
        if (IsReady == bReady && !bForce)
        {
            return;
        }

        IsReady = bReady;
        var ghost = OwnGhost;
        if (ghost is not null)
        {
            if (bReady)
            {
                ghost.Enable();
            }
            else
            {
                ghost.Disable();
            }
        }
    }

    /// <summary>The part's ghost while it still stands for this part; none once it went back to its pool.</summary>
    protected WreckGhost? OwnGhost =>
        m_PartGhost.IsAlive() && ReferenceEquals(m_PartGhost!.Owner, this) ? m_PartGhost : null;

    /// <summary>Prepares the part for a level run: hidden, flags cleared, ghost obtained and placed.</summary>
    public virtual void Init()
    {
        m_IsReadyToRewindDynamic = m_IsReadyToRewind;
        m_PartGhost = ObtainGhost();
        if (m_RootTransform.IsAlive())
        {
            m_RootTransform!.SceneObject.SetActive(false);
        }

        var ghost = m_PartGhost;
        if (ghost.IsAlive())
        {
            ghost!.Init(this, m_MeshFilter.IsAlive() ? m_MeshFilter!.SharedMesh : null);
        }

        IsRewindStarted = false;
        IsRewindFinished = false;
        if (ghost.IsAlive())
        {
            ghost!.Enable();
        }
    }

    /// <summary>Starts or resumes the move toward home.</summary>
    public virtual void PlayForward()
    {
        // A part without a usable recording is switched off by its set-up and never starts.
        if (!IsReady || IsRewindFinished || !Enabled)
        {
            return;
        }

        if (!IsRewindStarted)
        {
            IsRewindStarted = true;
            IsRewindFinished = false;
            var neighbours = m_Neighbours;
            if (neighbours is not null)
            {
                for (int i = 0; i < neighbours.Count; i++)
                {
                    if (neighbours[i].IsAlive())
                    {
                        neighbours[i].IsReadyToRewind = true;
                    }
                }
            }

            OnPlayForward();
        }

        IsPlayingForward = true;
    }

    /// <summary>Turns a running rewind back toward the wreck.</summary>
    public virtual void PlayReverse()
    {
        if (IsReady && IsRewindStarted && !IsRewindFinished)
        {
            IsPlayingForward = false;
        }
    }

    protected abstract void OnPlayForward();

    protected abstract void OnPlayReverse();

    /// <summary>One update of a rewinding part.</summary>
    public abstract void RewindFrame();

    protected abstract void SetupFirstFrame();

    protected abstract void SetupLastFrame();

    /// <summary>Arrival home: the ghost bursts and goes.</summary>
    protected void Finish()
    {
        IsRewindFinished = true;
        var ghost = OwnGhost;
        if (ghost is not null)
        {
            ghost.Impact();
            ghost.Disable();
        }
    }

    private WreckGhost? ObtainGhost()
    {
        return m_Owner.IsAlive() ? m_Owner.GetOrCreateGhost(this) : null;
    }
}
