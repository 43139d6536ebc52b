using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Vendrel.Halcyra;

/// <summary>
/// The game's event vocabulary: every game-wide hand-off travels over one of these channels.
/// They are created together on first use and live for the whole process.
/// </summary>
public static class Hub
{
    public static readonly EventChannel<SystemsIndex> GameStarted;
    public static readonly EventChannel LightFeedback;
    public static readonly EventChannel MediumFeedback;
    public static readonly EventChannel HeavyFeedback;
    public static readonly EventChannel<LevelInfo> LevelLoaded;
    public static readonly EventChannel LevelStarted;
    public static readonly EventChannel LevelFinished;
    public static readonly EventChannel LevelUnloaded;
    public static readonly EventChannel LevelRestarted;

    /// <summary>(restored parts of the level, parts of the level).</summary>
    public static readonly EventChannel<(int value, int total)> UpdateLevelScore;

    /// <summary>(restored parts of the current stage, parts of that stage).</summary>
    public static readonly EventChannel<(int value, int total)> UpdateStageScore;

    /// <summary>(completed stage counted from 1, number of stages).</summary>
    public static readonly EventChannel<(int stage, int max)> StageCompleted;

    /// <summary>(started stage counted from 1, number of stages).</summary>
    public static readonly EventChannel<(int stage, int max)> StageStarted;

    /// <summary>Bearing in degrees, in [0, 360), of the side to fly to.</summary>
    public static readonly EventChannel<float> StageAdvanceSide;

    public static readonly EventChannel<(float angle, SpecialStageData data)> StagePrepSide;

    /// <summary>Bearing in degrees of the side whose parts become ready.</summary>
    public static readonly EventChannel<float> StageStartSide;

    public static readonly EventChannel StageFinishSide;
    public static readonly EventChannel<(RewindStageBase stage, TutorialData data)> ShowTutorial;
    public static readonly EventChannel<(RewindStageBase stage, TutorialData data)> TutorialComplete;
    public static readonly EventChannel DebriefingDone;
    public static readonly EventChannel DebriefingShow;
    public static readonly EventChannel NextLevel;
    public static readonly EventChannel RestartLevel;

    // An explicit constructor keeps creation lazy and all at once, in this order.
    static Hub()
    {
        GameStarted = new EventChannel<SystemsIndex>();
        LightFeedback = new EventChannel();
        MediumFeedback = new EventChannel();
        HeavyFeedback = new EventChannel();
        LevelLoaded = new EventChannel<LevelInfo>();
        LevelStarted = new EventChannel();
        LevelFinished = new EventChannel();
        LevelUnloaded = new EventChannel();
        LevelRestarted = new EventChannel();
        UpdateLevelScore = new EventChannel<(int value, int total)>();
        UpdateStageScore = new EventChannel<(int value, int total)>();
        StageCompleted = new EventChannel<(int stage, int max)>();
        StageStarted = new EventChannel<(int stage, int max)>();
        StageAdvanceSide = new EventChannel<float>();
        StagePrepSide = new EventChannel<(float angle, SpecialStageData data)>();
        StageStartSide = new EventChannel<float>();
        StageFinishSide = new EventChannel();
        ShowTutorial = new EventChannel<(RewindStageBase stage, TutorialData data)>();
        TutorialComplete = new EventChannel<(RewindStageBase stage, TutorialData data)>();
        DebriefingDone = new EventChannel();
        DebriefingShow = new EventChannel();
        NextLevel = new EventChannel();
        RestartLevel = new EventChannel();
    }
}
