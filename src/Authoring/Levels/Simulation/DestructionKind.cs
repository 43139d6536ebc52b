namespace Halcyra.Authoring.Levels;

public enum DestructionKind
{
    /// <summary>A charge at the foot of the building pushes every part away from it.</summary>
    Blast,

    /// <summary>A heavy ball swings through the building from one side.</summary>
    WreckingBall,
}
