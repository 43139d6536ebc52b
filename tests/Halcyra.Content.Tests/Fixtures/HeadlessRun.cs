using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Content.Tests.Fixtures;

/// <summary>
/// Plays a loaded level to its end without a player: clones its rewind-manager template at the origin, publishes
/// <c>LevelLoaded</c> and, a frame later, <c>LevelStarted</c> as the game manager does, then every frame starts each
/// ready part of the current stage. A special stage is either answered over the hub as the flight controller does
/// (advance, prep after the flight, start after the highlight, next side on finish) or autocompleted.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    public const float Step = 1f / 60f;

    // The flight controller's first side of a special stage; then it goes round by the transition angle.
    private const float FirstSide = 180f;

    private readonly Engine m_engine;
    private readonly LevelData m_level;
    private readonly bool m_sideDialogue;
    private readonly List<IDisposable> m_subscriptions = [];
    private SpecialStageData? m_special;
    private float m_sideAngle;
    private bool m_prepDue;
    private float m_highlightLeft = -1f;
    private bool m_autocompleted;

    public HeadlessRun(Engine engine, LevelData level, bool sideDialogue)
    {
        m_engine = engine;
        m_level = level;
        m_sideDialogue = sideDialogue;
        m_subscriptions.Add(Hub.LevelFinished.Subscribe(() => FinishedCount++));
        m_subscriptions.Add(Hub.StageStarted.Subscribe(OnStageStarted));
        m_subscriptions.Add(Hub.StageFinishSide.Subscribe(OnSideFinished));
        m_subscriptions.Add(Hub.StageStartSide.Subscribe(a => SidesStarted.Add(a)));

        engine.MakeCurrent();
        Manager = engine.Clone(level.Rewindable!, Vector3.Zero, Quaternion.Identity);
        engine.Frame(Step);
        Hub.LevelLoaded.Fire(new LevelInfo { LevelData = level, Rewindable = Manager, Systems = new SystemsIndex() });
        engine.Frame(Step);
        Hub.LevelStarted.Fire();
    }

    public RewindManager Manager { get; }

    public int FinishedCount { get; private set; }

    /// <summary>Bearings of the sides started, in order.</summary>
    public List<float> SidesStarted { get; } = [];

    /// <summary>Steps until <c>LevelFinished</c>, then a little longer; false when it did not come within the limit.</summary>
    public bool PlayToEnd(int maxFrames)
    {
        for (int i = 0; i < maxFrames && FinishedCount == 0; i++)
        {
            StepFrame();
        }

        // A few more frames show that the finish is not announced again.
        for (int i = 0; i < 30; i++)
        {
            StepFrame();
        }

        return FinishedCount > 0;
    }

    public void Dispose()
    {
        foreach (var s in m_subscriptions)
        {
            s.Dispose();
        }
    }

    private void StepFrame()
    {
        var stage = Manager.CurrentStage;
        if (stage is RewindStageSpecial special && !m_sideDialogue && !m_autocompleted && special.IsRunning)
        {
            m_autocompleted = true;
            special.RewindAll();
        }

        if (stage is not null)
        {
            var parts = stage.Controllers;
            for (int i = 0; parts is not null && i < parts.Count; i++)
            {
                if (parts[i].IsReady && !parts[i].IsRewindStarted && !parts[i].IsRewindFinished)
                {
                    parts[i].PlayForward();
                }
            }
        }

        m_engine.Frame(Step);
        StepDialogue();
    }

    private void StepDialogue()
    {
        if (m_prepDue)
        {
            // The rig has arrived at the side.
            m_prepDue = false;
            m_highlightLeft = m_special!.HighlightDuration;
            Hub.StagePrepSide.Fire((m_sideAngle % 360f, m_special));
            return;
        }

        if (m_highlightLeft >= 0f)
        {
            m_highlightLeft -= Step;
            if (m_highlightLeft < 0f)
            {
                Hub.StageStartSide.Fire(m_sideAngle % 360f);
            }
        }
    }

    private void OnStageStarted((int stage, int max) payload)
    {
        m_special = m_level.GetSpecialStageInfo(payload.stage - 1);
        if (!m_sideDialogue || m_special is null)
        {
            return;
        }

        m_sideAngle = FirstSide;
        Advance();
    }

    private void OnSideFinished()
    {
        m_highlightLeft = -1f;
        if (!m_sideDialogue || m_special is null || Manager.CurrentStage is not RewindStageSpecial { IsFinished: false })
        {
            return;
        }

        m_sideAngle += m_special.TransitionAngle;
        Advance();
    }

    private void Advance()
    {
        Hub.StageAdvanceSide.Fire(m_sideAngle % 360f);
        m_prepDue = true;
    }
}
