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
    // The highlight's colours: the stage data itself, so starting a highlight makes no delegate.
    protected internal SpecialStageData? m_HighlightData;
    protected internal readonly YieldSemaphore m_Semaphore = new();
    protected internal float m_HighlightTime;
    protected internal bool m_CanUpdate;

    // Sides taken together at a bearing between them, built once per combination (bit per side).
    private readonly RewindControllerSpecial[]?[] m_SideUnions = new RewindControllerSpecial[]?[16];

    // Counts forced resets, so a highlight under way when the stage is set up again ends there.
    private int m_ResetNumber;

    // Side bearings to within this many degrees name the side.
    private const float SIDE_TOLERANCE = 0.01f;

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

    /// <summary>Selects the side at a bearing; only multiples of 90 (in any turn, to 0.01 degrees) name one.</summary>
    public void SetTargetList(float angle) => SelectSides(angle, 0f);

    /// <summary>
    /// Selects every side within half a transition of the bearing: the sides a stop between them stands
    /// for, so that a transition that does not divide the turn into quarters still reaches each side.
    /// A side is taken when its bearing is within <paramref name="reach"/> + 0.01 degrees.
    /// </summary>
    public void SelectSides(float angle, float reach)
    {
        int mask = 0;
        int first = -1;
        for (int side = 0; side < 4; side++)
        {
            if (AngleBetween(angle, side * 90f) <= reach + SIDE_TOLERANCE)
            {
                mask |= 1 << side;
                first = first < 0 ? side : first;
            }
        }

        m_ActiveControllers = mask == 0 ? null
            : (mask & (mask - 1)) == 0 ? m_SideGroups[first * 90f]
            : SideUnion(mask);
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
            m_HighlightData = data;
            m_HighlightTime = data.HighlightDuration;
        }
        else
        {
            m_HighlightData = null;
            m_HighlightTime = 0f;
        }

        m_Semaphore.Unlock();
    }

    /// <summary>
    /// Only a forced call acts: running the stage readies no part, the sides do. Forced not ready (the
    /// stage set up again) also ends a highlight under way and forgets the side in play.
    /// </summary>
    public override void SetControllersReady(bool bReady, bool bForce)
    {
        if (!bForce)
        {
            return;
        }

        if (!bReady)
        {
            m_ResetNumber++;
            m_Semaphore.Lock();
            m_ActiveControllers = null;
            m_HighlightData = null;
            m_HighlightTime = 0f;
            m_CanUpdate = false;
        }

        base.SetControllersReady(bReady, true);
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

        // Every union of sides a stop between them can stand for, made now rather than in play.
        Array.Clear(m_SideUnions);
        for (int mask = 3; mask < m_SideUnions.Length; mask++)
        {
            if ((mask & (mask - 1)) != 0)
            {
                SideUnion(mask);
            }
        }

        Hub.StageStartSide.Subscribe(OnStageStartSide, SceneObject);
        Hub.StagePrepSide.Subscribe(OnStagePrepSide, SceneObject);
        m_Semaphore.Lock();
        StartTask(HighlightRoutine());
    }

    // Side events are meant for the special stage in play; another one in the level must not answer.
    private bool InPlay => IsRunning && m_Owner.IsAlive() && ReferenceEquals(m_Owner!.CurrentStage, this);

    private void OnStageStartSide(float angle)
    {
        if (InPlay)
        {
            RunSide();
        }
    }

    private void OnStagePrepSide((float angle, SpecialStageData data) payload)
    {
        if (!InPlay)
        {
            return;
        }

        // A stop stands for the sides nearer to it than to the stops either side of it.
        var transition = payload.data.IsAlive() ? MathF.Abs(payload.data.TransitionAngle) : 90f;
        SelectSides(payload.angle, transition * 0.5f);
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
            int reset = m_ResetNumber;
            while (!m_Semaphore.IsLocked && reset == m_ResetNumber && time < m_HighlightTime && m_ActiveControllers is not null && m_HighlightData is not null)
            {
                var colour = m_HighlightData.EvaluateHighlightColor(time);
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

    // Distance in degrees between two bearings, in [0, 180].
    private static float AngleBetween(float a, float b)
    {
        var d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }

    private RewindControllerSpecial[] SideUnion(int mask)
    {
        if (m_SideUnions[mask] is { } union)
        {
            return union;
        }

        var parts = new List<RewindControllerSpecial>();
        for (int side = 0; side < 4; side++)
        {
            if ((mask & (1 << side)) != 0 && m_SideGroups[side * 90f] is { } group)
            {
                parts.AddRange(group);
            }
        }

        union = [.. parts];
        m_SideUnions[mask] = union;
        return union;
    }
}
