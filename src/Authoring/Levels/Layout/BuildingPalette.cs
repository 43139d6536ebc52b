namespace Halcyra.Authoring.Levels;

/// <summary>The materials of one building, by the role a part plays.</summary>
public sealed record BuildingPalette
{
    /// <summary>Wall panels and gables.</summary>
    public required Finish Wall { get; init; }

    /// <summary>Window frames, door surrounds, cornices, string courses.</summary>
    public required Finish Trim { get; init; }

    /// <summary>Slabs and the columns inside the walls.</summary>
    public required Finish Structure { get; init; }

    /// <summary>Columns on the corners and along the faces: quoins or pilasters.</summary>
    public required Finish Corner { get; init; }

    public required Finish Roof { get; init; }

    /// <summary>Awnings, balconies, signs, roof clutter, tower caps.</summary>
    public required Finish Accent { get; init; }

    public required Finish Door { get; init; }

    /// <summary>Name boards and the fascia signs over shopfronts.</summary>
    public required Finish Sign { get; init; }

    public Finish Glass { get; init; } = new(new Halcyra.Platform.Color(0.55f, 0.75f, 0.9f), Halcyra.Platform.SurfacePattern.Glass);
}
