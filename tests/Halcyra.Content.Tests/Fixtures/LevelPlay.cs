using Halcyra.Content.Tests.Scenes;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Content.Tests.Fixtures;

/// <summary>
/// Plays one level of a content folder in the real start scene, with no player: the game brings the
/// level up as it always does, then every frame each ready part of the current stage is sent home as
/// the beam would. A special stage is flown round by the game's own flight controller, or, without the
/// side dialogue, completed at once.
/// </summary>
internal sealed class LevelPlay : IDisposable
{
    private readonly SceneRun m_run;
    private readonly bool m_sideDialogue;
    private readonly IDisposable m_sides;
    private bool m_autocompleted;

    public LevelPlay(string contentRoot, int levelIndex, bool sideDialogue)
    {
        m_sideDialogue = sideDialogue;
        m_run = new SceneRun(
            (engine, templates) =>
            {
                var content = ContentLoader.Load(contentRoot, engine, templates.ToLoadOptions());
                return (content.Catalog, content.Input);
            },
            startLevel: levelIndex);
        m_sides = Hub.StageStartSide.Subscribe(SidesStarted.Add);
        m_run.FramesUntil("LevelStarted", limit: 30);
        Level = m_run.Start.GameManager.CurrentLevel.LevelData!;
        Manager = m_run.Start.GameManager.CurrentLevel.Rewindable!;
    }

    public Engine Engine => m_run.Engine;

    public LevelData Level { get; }

    public RewindManager Manager { get; }

    public int FinishedCount => m_run.Events.Count(e => e == "LevelFinished");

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
        m_sides.Dispose();
        m_run.Dispose();
    }

    private void StepFrame()
    {
        var stage = Manager.CurrentStage;
        if (stage is RewindStageSpecial special && !m_sideDialogue && !m_autocompleted && special.IsRunning)
        {
            m_autocompleted = true;
            special.RewindAll();
        }

        var parts = stage?.Controllers;
        for (int i = 0; parts is not null && i < parts.Count; i++)
        {
            if (parts[i].IsReady && !parts[i].IsRewindStarted && !parts[i].IsRewindFinished)
            {
                parts[i].PlayForward();
            }
        }

        Engine.Frame(SceneRun.Dt);
    }
}
