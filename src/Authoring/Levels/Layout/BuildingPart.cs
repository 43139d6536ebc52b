using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Authoring.Levels;

/// <summary>One part of a building at home: its kit mesh, material, pose, stage, side and neighbours.</summary>
public sealed class BuildingPart
{
    public BuildingPart(int id, KitPiece piece, Finish finish, Vector3 position, float yawDegrees, int floor)
    {
        Id = id;
        Piece = piece;
        Finish = finish;
        Position = position;
        YawDegrees = yawDegrees;
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));
        Floor = floor;
        bool quarter = ((int)MathF.Round(yawDegrees / 90f) & 1) == 1;
        Vector3 size = piece.Size;
        Bounds = new Bounds(position, quarter ? new Vector3(size.Z, size.Y, size.X) : size);
    }

    /// <summary>Unique in the level, from 1; the recording and the controller share it.</summary>
    public int Id { get; }

    public KitPiece Piece { get; }

    public Finish Finish { get; }

    public Color Color => Finish.Color;

    /// <summary>
    /// The part this one is set into or fixed to (a pane in its panel, a sign on its wall), or 0. It falls
    /// welded to its holder, may lie inside the holder's box, and is freed when the holder starts home.
    /// </summary>
    public int Holder { get; init; }

    /// <summary>Home position of the part's centre, in the building's space.</summary>
    public Vector3 Position { get; }

    /// <summary>Turn about +y; always a multiple of 90, so <see cref="Bounds"/> is exact.</summary>
    public float YawDegrees { get; }

    public Quaternion Rotation { get; }

    /// <summary>The space the part fills at home.</summary>
    public Bounds Bounds { get; }

    /// <summary>The storey it belongs to; the roof counts as the storey above the top one.</summary>
    public int Floor { get; }

    /// <summary>Decor of a special stage, animated by curves rather than recorded.</summary>
    public bool IsSpecial { get; init; }

    /// <summary>The face a special part belongs to; None for ordinary parts.</summary>
    public FaceSide Side { get; init; } = FaceSide.None;

    /// <summary>Index of its stage, from 0.</summary>
    public int Stage { get; set; }

    /// <summary>Ready to rewind from the start: it rests on the ground, or is decor.</summary>
    public bool IsReadyToRewind { get; set; }

    /// <summary>Ids of the parts it rests on, ascending.</summary>
    public List<int> Supports { get; } = [];

    /// <summary>Ids of the parts resting on it, ascending: they become ready when this one starts.</summary>
    public List<int> Neighbours { get; } = [];
}
