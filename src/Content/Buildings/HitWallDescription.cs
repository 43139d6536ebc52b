using System.Numerics;

namespace Halcyra.Content;

/// <summary>A box that stops the beam during normal stages.</summary>
public sealed class HitWallDescription
{
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Full size of the box.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
