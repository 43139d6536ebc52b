using System.Collections;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

/// <summary>
/// A stage of animated parts grouped by the four sides of the building. The flight controller brings
/// the rig to a side; the side's ghosts are highlighted, then its parts become ready, and the stage
/// reports when the side is home.
/// </summary>
#pragma warning disable CA1050 // the special stage lives outside the game's namespaces
public class RewindStageSpecial : RewindStageBase
#pragma warning restore CA1050
{
    public const float FRONT_ANGLE = 0f;
    public const float RIGHT_ANGLE = 90f;
    public const float BACK_ANGLE = 180f;
    public const float LEFT_ANGLE = 270f;

    [Authored] public RewindControllerSpecial[]? m_Controllers;
    [Authored] public RewindControllerSpecial[]? m_FwdControllers;
    [Authored] public RewindControllerSpecial[]? m_BwdControllers;
    [Authored] public RewindControllerSpecial[]? m_RhtControllers;
    [Authored] public RewindControllerSpecial[]? m_LftControllers;

    protected internal readonly Dictionary<float, RewindControllerSpecial[]?> m_SideGroups = new(4);
    protected internal RewindControllerSpecial[]? m_ActiveControllers;
    protected internal Func<float, Color>? m_ColorGetter;
    protected internal readonly YieldSemaphore m_Semaphore = new();
    protected internal float m_HighlightTime;
    protected internal bool m_CanUpdate;

    public override IReadOnlyList<RewindControllerBase>? Controllers => m_Controllers;

    /// <summary>The side being worked on, all parts after autocomplete, or none.</summary>
    public new IReadOnlyList<RewindControllerSpecial>? ActiveControllers => m_ActiveControllers;

    public void SetAnimationData(RewindAnimationData? data)
    {
        var parts = m_Controllers;
        if (parts is null)
        {
            return;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].IsAlive())
            {
                parts[i].SetAnimationData(data);
            }
        }
    }

    /// <summary>Selects the side at a bearing; only exact multiples of 90 (in any turn) name one.</summary>
    public void SetTargetList(float angle)
    {
        var key = angle % 360f;
        // Adding +0 also turns a remainder of -0 into the key 0.
        key = key < 0f ? key + 360f : key + 0f;
        m_ActiveControllers = m_SideGroups.TryGetValue(key, out var side) ? side : null;
    }

    /// <summary>Makes the active side's parts ready; its ghosts turn hittable.</summary>
    public void RunSide()
    {
        var side = m_ActiveControllers;
        if (side is null)
        {
            return;
        }

        for (int i = 0; i < side.Length; i++)
        {
            if (side[i].IsAlive())
            {
                side[i].SetReady(true, false);
            }
        }

        m_CanUpdate = true;
        Hub.MediumFeedback.Fire();
    }

    /// <summary>Starts the highlight of the active side with the stage's colours and length.</summary>
    public void HighlightSide(SpecialStageData? data)
    {
        if (data.IsAlive())
        {
            m_ColorGetter = data.EvaluateHighlightColor;
            m_HighlightTime = data.HighlightDuration;
        }
        else
        {
            m_ColorGetter = null;
            m_HighlightTime = 0f;
        }

        m_Semaphore.Unlock();
    }

    /// <summary>Only a forced call acts: running the stage readies no part, the sides do.</summary>
    public override void SetControllersReady(bool bReady, bool bForce)
    {
        if (bForce)
        {
            base.SetControllersReady(bReady, true);
        }
    }

    /// <summary>Autocomplete: every part sent home, all of them played as one side.</summary>
    public override void RewindAll()
    {
        base.RewindAll();
        m_ActiveControllers = m_Controllers;
        m_CanUpdate = true;
    }

    public override void UpdateStage()
    {
        var side = m_ActiveControllers;
        if (!m_CanUpdate || side is null)
        {
            return;
        }

        // Progress counts the whole stage; the side only decides when to move on.
        base.UpdateStage();
        int home = 0;
        for (int i = 0; i < side.Length; i++)
        {
            if (side[i].IsAlive() && side[i].IsRewindFinished)
            {
                home++;
            }
        }

        if (home >= side.Length)
        {
            Hub.StageFinishSide.Fire();
            m_CanUpdate = false;
        }
    }

    protected override void OnCreated()
    {
        m_SideGroups.Clear();
        m_SideGroups[FRONT_ANGLE] = m_FwdControllers;
        m_SideGroups[RIGHT_ANGLE] = m_RhtControllers;
        m_SideGroups[BACK_ANGLE] = m_BwdControllers;
        m_SideGroups[LEFT_ANGLE] = m_LftControllers;
        Hub.StageStartSide.Subscribe(OnStageStartSide, SceneObject);
        Hub.StagePrepSide.Subscribe(OnStagePrepSide, SceneObject);
        m_Semaphore.Lock();
        StartTask(HighlightRoutine());
    }

    private void OnStageStartSide(float angle) => RunSide();

    private void OnStagePrepSide((float angle, SpecialStageData data) payload)
    {
        SetTargetList(payload.angle);
        if (m_ActiveControllers is { Length: > 0 })
        {
            HighlightSide(payload.data);
        }
        else
        {
            // An empty side, or a bearing that names none, is done at once.
            Hub.StageFinishSide.Fire();
        }
    }

    private IEnumerator HighlightRoutine()
    {
        while (true)
        {
            if (m_Semaphore.KeepWaiting)
            {
                yield return m_Semaphore;
            }

            float time = 0f;
            while (!m_Semaphore.IsLocked && time < m_HighlightTime && m_ActiveControllers is not null && m_ColorGetter is not null)
            {
                var colour = m_ColorGetter(time);
                var side = m_ActiveControllers;
                for (int i = 0; i < side.Length; i++)
                {
                    if (side[i].IsAlive())
                    {
                        side[i].SetGhostColor(colour);
                    }
                }

                yield return null;
                time += Time.DeltaTime;
            }

            m_Semaphore.Lock();
        }
    }
}
