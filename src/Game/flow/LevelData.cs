using System.Diagnostics.CodeAnalysis;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Vendrel.Halcyra.Data;

/// <summary>
/// Everything one level is made of: the tuning of every subsystem, the rewind manager template,
/// the ghost tint, the settings of each stage and the autocomplete settings.
/// </summary>
public class LevelData : DataAsset
{
    public GamePoleData? m_GamePoleData;
    public FlightData? m_FlightData;
    public CrosshairData? m_AimData;
    public RewindDataSet? m_RewindSet;
    public RewindManager? m_Rewindable;
    public RecoveryBeamData? m_BeamData;
    public ObservationData? m_ObservationData;

    /// <summary>RGBA tint of every wreck ghost of the level.</summary>
    public Color m_GhostColor;

    /// <summary>One entry per stage of the rewind manager, in stage order.</summary>
    public List<StageData>? m_StageInfo;

    public bool m_AllowAutoComplete;

    /// <summary>Percent of the stage's parts still missing at or below which the stage may finish itself.</summary>
    public int m_AutoCompleteThreshold;

    /// <summary>Seconds without a restored part before the stage may finish itself.</summary>
    public float m_AutoCompleteDelay;

    public GamePoleData? GamePoleData => m_GamePoleData;

    public FlightData? FlightData => m_FlightData;

    public CrosshairData? AimData => m_AimData;

    public RewindDataSet? RewindSet => m_RewindSet;

    public RewindManager? Rewindable => m_Rewindable;

    public RecoveryBeamData? BeamData => m_BeamData;

    public ObservationData? ObservationData => m_ObservationData;

    public Color GhostColor => m_GhostColor;

    public (bool Allow, int Threshold, float Delay) AutoComplete =>
        (m_AllowAutoComplete, m_AutoCompleteThreshold, m_AutoCompleteDelay);

    // The content loader guarantees one entry per stage; an index outside the list reads as a
    // default entry (no delay, no locks, not special) rather than failing inside an event handler.
    public float GetStageDelay(int stageIdx) => Stage(stageIdx).DelayTime;

    public bool MovementLockedDuringStage(int stageIdx) => Stage(stageIdx).LockMovementDuringStage;

    public bool MovementLockedPostStage(int stageIdx) => Stage(stageIdx).LockMovementPostStage;

    public bool IsSpecialStage(int stageIdx) => Stage(stageIdx).IsSpecial;

    public SpecialStageData? GetSpecialStageInfo(int stageIdx) => Stage(stageIdx).SpecialStage;

    /// <summary>Sets <paramref name="data"/> to the stage's tutorial reference, even a dead one, and says whether it is live.</summary>
    public bool TryGetTutorial(int stageIdx, [NotNullWhen(true)] out TutorialData? data)
    {
        data = Stage(stageIdx).Tutorial;
        return data.IsAlive();
    }

    private StageData Stage(int stageIdx)
    {
        var list = m_StageInfo;
        return list is not null && (uint)stageIdx < (uint)list.Count ? list[stageIdx] : default;
    }

    /// <summary>The settings of one stage.</summary>
    public struct StageData
    {
        /// <summary>Flight around the pole is locked while the stage runs.</summary>
        public bool LockMovementDuringStage;

        /// <summary>Flight is locked, and the stick cleared, from the stage's completion until the next stage starts.</summary>
        public bool LockMovementPostStage;

        /// <summary>Seconds between this stage's completion and the next stage's start.</summary>
        public float DelayTime;

        public SpecialStageData? SpecialStage;

        public TutorialData? Tutorial;

        public readonly bool IsSpecial => SpecialStage.IsAlive();
    }
}
