using System.Numerics;

namespace Vendrel.Halcyra.Rewind.Data;

/// <summary>
/// The pose of a part's root node in one recorded frame, world or local as the data set says.
/// A default piece is all zeros, rotation included.
/// </summary>
public struct RewindDataPiece
{
    public Vector3 position;
    public Quaternion rotation;

    public RewindDataPiece(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
