using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>Projections onto lines and segments, and one angle.</summary>
public static class VectorUtil
{
    /// <summary>Projection onto the infinite line through A and B; A itself when A and B coincide.</summary>
    public static Vector3 ProjectPointOnLine(Vector3 point, Vector3 pointA, Vector3 pointB)
    {
        var d = pointB - pointA;
        var lengthSquared = d.LengthSquared();
        if (lengthSquared < float.Epsilon)
        {
            return pointA;
        }

        return pointA + (d * (Vector3.Dot(point - pointA, d) / lengthSquared));
    }

    /// <summary>A point already on the line, held to the segment from start to end.</summary>
    public static Vector3 ClampProjection(Vector3 point, Vector3 start, Vector3 end)
    {
        var ps = (point - start).LengthSquared();
        var pe = (point - end).LengthSquared();
        var se = (start - end).LengthSquared();
        if (ps > se || pe > se)
        {
            return ps > pe ? end : start;
        }

        return point;
    }

    public static Vector3 ClampPointOnLine(Vector3 point, Vector3 pointA, Vector3 pointB) =>
        ClampProjection(ProjectPointOnLine(point, pointA, pointB), pointA, pointB);

    /// <summary>Roll, in [0, 360), of the turn that takes world up onto the direction from one point to the other.</summary>
    public static float Angle360(Vector3 from, Vector3 to) =>
        Angles.ToEuler(Rotations.FromToRotation(Vector3.UnitY, to - from)).Z;
}
