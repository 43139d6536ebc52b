namespace Halcyra.Authoring.Levels;

public enum RoofKind
{
    /// <summary>A flat roof edged with a corniced parapet and corner piers, with tanks, chimneys and antennas on it.</summary>
    Parapet,

    /// <summary>A parapet roof planted with hedges.</summary>
    Garden,

    /// <summary>A row of wedges over every roof bay, like a workshop roof.</summary>
    Sawtooth,

    /// <summary>Two tiled slopes meeting at a ridge, with a gable wall at each end.</summary>
    Gable,

    /// <summary>
    /// Tiled slopes on all four sides: the long sides meet at a ridge and each end slopes back up to it,
    /// so there is no gable wall. Over blocks two bays deep (or wide, with <see cref="Block.RidgeAlongZ"/>).
    /// </summary>
    Hip,

    /// <summary>A low four-sided cap, for a tower.</summary>
    Pyramid,

    /// <summary>A tall four-sided cap, for a steeple.</summary>
    Spire,
}
