namespace Halcyra.Authoring.Levels;

public enum RoofKind
{
    /// <summary>A flat roof edged with parapet blocks, with tanks, chimneys and antennas on it.</summary>
    Parapet,

    /// <summary>A row of wedges over every roof bay, like a workshop roof.</summary>
    Sawtooth,
}
