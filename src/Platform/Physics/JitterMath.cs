using System.Numerics;
using Jitter2.LinearMath;

namespace Halcyra.Platform;

/// <summary>Conversions between our vectors and the broad phase's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector3(in JVector v) => new(v.X, v.Y, v.Z);

    public static JBoundingBox ToJ(in Bounds b) => new(ToJ(b.Min), ToJ(b.Max));
}
