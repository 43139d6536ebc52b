using Vendrel.Halcyra.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>The tuning assets of one level, sized to its building.</summary>
public sealed record LevelTuning(
    GamePoleData Pole,
    FlightData Flight,
    CrosshairData Aim,
    RecoveryBeamData Beam,
    ObservationData Observation,
    SpecialStageData? Special);
