/*
 * Turns hub publications into text entries that tests can compare, by subscribing to a fixed set
 * of channels on construction; a channel without a Listen call here, such as ShowTutorial, leaves
 * no entry.
 */
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.Fixtures;

/// <summary>Writes down every hub publication, in order, as "Channel" or "Channel(a, b)".</summary>
public sealed class HubRecorder : ChannelRecorder
{
    /// <summary>
    /// Subscribing here means that publications made before the recorder exists are missed, so
    /// create it before the action under test.
    /// </summary>
    public HubRecorder()
    {
        // The payload is dropped here and for LevelLoaded, so entries match by channel name alone.
        Listen(Hub.GameStarted, _ => "GameStarted");
        Listen(Hub.LightFeedback, "LightFeedback");
        Listen(Hub.MediumFeedback, "MediumFeedback");
        Listen(Hub.HeavyFeedback, "HeavyFeedback");
        Listen(Hub.LevelLoaded, _ => "LevelLoaded");
        Listen(Hub.LevelStarted, "LevelStarted");
        Listen(Hub.LevelFinished, "LevelFinished");
        Listen(Hub.LevelRestarted, "LevelRestarted");
        Listen(Hub.UpdateLevelScore, p => $"UpdateLevelScore({p.value}, {p.total})");
        Listen(Hub.UpdateStageScore, p => $"UpdateStageScore({p.value}, {p.total})");
        Listen(Hub.StageCompleted, p => $"StageCompleted({p.stage}, {p.max})");
        Listen(Hub.StageStarted, p => $"StageStarted({p.stage}, {p.max})");
        Listen(Hub.StagePrepSide, p => $"StagePrepSide({p.angle})");
        Listen(Hub.StageStartSide, a => $"StageStartSide({a})");
        Listen(Hub.StageFinishSide, "StageFinishSide");
        Listen(Hub.NextLevel, "NextLevel");
        Listen(Hub.RestartLevel, "RestartLevel");
    }
}
