using System.Numerics;

namespace Halcyra.Authoring.Levels;

/// <summary>How a building is brought down.</summary>
public sealed record Destruction
{
    public DestructionKind Kind { get; init; } = DestructionKind.Blast;

    /// <summary>
    /// Blast: the charge, as a fraction of the building's half size from its centre (y from 0 at the
    /// ground to 1 at the top). Wrecking ball: the height and the face it comes from, the same way.
    /// </summary>
    public Vector3 Origin { get; init; } = new(0f, 0.1f, 0f);

    /// <summary>Blast: speed given to a part at the charge, m/s. Wrecking ball: its speed.</summary>
    public float Speed { get; init; } = 8f;

    /// <summary>Random speed every part gets as well, m/s, so nothing stays quite at home.</summary>
    public float Shake { get; init; } = 1f;

    /// <summary>Wrecking ball radius, m.</summary>
    public float BallRadius { get; init; } = 1.5f;
}
