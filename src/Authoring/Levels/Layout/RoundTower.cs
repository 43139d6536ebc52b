namespace Halcyra.Authoring.Levels;

/// <summary>A round tower of stacked drums on one free cell: a lighthouse with gallery, lamp room and cap, or a silo.</summary>
public sealed record RoundTower(int I, int J, int Floors, float Radius)
{
    /// <summary>Gallery, glazed lamp room and cap; otherwise a low cap straight on the drums.</summary>
    public bool Lighthouse { get; init; }

    /// <summary>Every other drum in the accent colour.</summary>
    public bool Banded { get; init; }

    public Finish? Finish { get; init; }
}
