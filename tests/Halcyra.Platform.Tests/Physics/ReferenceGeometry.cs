/*
 * Supplies the exact shape tests behind the brute-force scene queries, with boxes given as center,
 * half extents and rotation. Box against box and box against triangle collect candidate axes and
 * pass them with the corner points to Overlap, which compares the projections. Box against sphere
 * works in the box's own frame, and RayBox splits the box into triangles for RayTriangle. Ray
 * tests return null for a miss and 0 for a start inside a solid; they need a unit direction if the
 * result is to be a distance. Nothing is stored between calls.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

/// <summary>
/// Plain, slow reference geometry for the brute-force comparisons: separating axes by projecting
/// every corner, rays against boxes as twelve triangles. Written apart from the engine's tests.
/// </summary>
internal static class ReferenceGeometry
{
    /// <summary>
    /// The loop order fixes the corner numbering, z changing fastest, and the face table in RayBox
    /// depends on it.
    /// </summary>
    public static Vector3[] Corners(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var corners = new Vector3[8];
        var i = 0;
        for (var x = -1; x <= 1; x += 2)
        {
            for (var y = -1; y <= 1; y += 2)
            {
                for (var z = -1; z <= 1; z += 2)
                {
                    corners[i++] = center + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), rotation);
                }
            }
        }

        return corners;
    }

    public static Vector3[] Axes(Quaternion rotation) =>
        [Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation)];

    /// <summary>Convex point sets overlap unless one of the candidate axes separates their projections.</summary>
    public static bool Overlap(Vector3[] a, Vector3[] b, IEnumerable<Vector3> axes)
    {
        foreach (var axis in axes)
        {
            // Parallel edges give a cross product near zero, which has no usable direction.
            // Normalizing it would yield noise or NaN, so it is left out.
            if (axis.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var n = Vector3.Normalize(axis);
            var (minA, maxA) = Project(a, n);
            var (minB, maxB) = Project(b, n);
            // Gaps up to 1e-5 still count as contact, so touching shapes overlap. The axis has
            // unit length, which keeps that slack in world units.
            if (maxA < minB - 1e-5f || maxB < minA - 1e-5f)
            {
                return false;
            }
        }

        return true;
    }

    public static bool BoxBox(Vector3 ca, Vector3 ha, Quaternion ra, Vector3 cb, Vector3 hb, Quaternion rb)
    {
        var axesA = Axes(ra);
        var axesB = Axes(rb);
        // Fifteen candidates: three face axes from each box and nine cross products of their
        // edges.
        var axes = new List<Vector3>(axesA);
        axes.AddRange(axesB);
        foreach (var u in axesA)
        {
            foreach (var v in axesB)
            {
                axes.Add(Vector3.Cross(u, v));
            }
        }

        return Overlap(Corners(ca, ha, ra), Corners(cb, hb, rb), axes);
    }

    public static bool BoxTriangle(Vector3 c, Vector3 h, Quaternion r, Vector3 a, Vector3 b, Vector3 cc)
    {
        var boxAxes = Axes(r);
        // Thirteen candidates: three box axes, the triangle's normal and nine edge cross products.
        var axes = new List<Vector3>(boxAxes) { Vector3.Cross(b - a, cc - a) };
        foreach (var u in boxAxes)
        {
            axes.Add(Vector3.Cross(u, b - a));
            axes.Add(Vector3.Cross(u, cc - b));
            axes.Add(Vector3.Cross(u, a - cc));
        }

        return Overlap(Corners(c, h, r), [a, b, cc], axes);
    }

    public static bool BoxSphere(Vector3 c, Vector3 h, Quaternion r, Vector3 sc, float radius)
    {
        var local = Vector3.Transform(sc - c, Quaternion.Inverse(r));
        // Clamping gives the box point nearest to the sphere center. With half extents 1 and a
        // center at (3, 0, 0) that is (1, 0, 0), so a radius of 2 just touches. A center inside
        // the box gives distance 0.
        var clamped = Vector3.Clamp(local, -h, h);
        return Vector3.Distance(clamped, local) <= radius + 1e-5f;
    }

    /// <summary>Two-sided unless asked; returns the distance or null.</summary>
    public static float? RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, bool frontOnly)
    {
        var n = Vector3.Cross(b - a, c - a);
        var denom = Vector3.Dot(n, d);
        // The first test rejects rays parallel to the plane, which would divide by almost zero;
        // the second rejects rays that travel along the normal and so meet the back.
        if (MathF.Abs(denom) < 1e-12f || (frontOnly && denom >= 0f))
        {
            return null;
        }

        // The normal can stay unnormalized, because its length cancels in the division.
        var t = Vector3.Dot(n, a - o) / denom;
        if (t < 0f)
        {
            return null;
        }

        var p = o + (d * t);
        // The hit must lie on the inner side of all three edges. The small slack helps a ray aimed
        // at a shared edge not to slip between two triangles.
        var inside = Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= -1e-9f
            && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= -1e-9f
            && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= -1e-9f;
        return inside ? t : null;
    }

    public static float? RayBox(Vector3 o, Vector3 d, Vector3 c, Vector3 h, Quaternion r)
    {
        var local = Vector3.Transform(o - c, Quaternion.Inverse(r));
        if (MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z)
        {
            return 0f;
        }

        var k = Corners(c, h, r);
        // Corner index = x * 4 + y * 2 + z with 0 for minus, 1 for plus.
        int[][] faces = [[0, 1, 3, 2], [4, 5, 7, 6], [0, 1, 5, 4], [2, 3, 7, 6], [0, 2, 6, 4], [1, 3, 7, 5]];
        float? best = null;
        foreach (var f in faces)
        {
            // Each face lists its corners around the rim, so 0-1-2 and 0-2-3 cover it. The rows do
            // not all wind outward, hence the two-sided test; the start is outside, so the nearest
            // hit is the entry point.
            foreach (var t in new[] { RayTriangle(o, d, k[f[0]], k[f[1]], k[f[2]], false), RayTriangle(o, d, k[f[0]], k[f[2]], k[f[3]], false) })
            {
                if (t is { } value && (best is null || value < best))
                {
                    best = value;
                }
            }
        }

        return best;
    }

    public static float? RaySphere(Vector3 o, Vector3 d, Vector3 c, float radius)
    {
        var m = o - c;
        if (m.LengthSquared() <= radius * radius)
        {
            return 0f;
        }

        var b = Vector3.Dot(m, d);
        // This is the quadratic for a unit direction. From (0, 0, -5) along +z at a unit sphere in
        // the origin, b = -5 and disc = 25 - 24 = 1, so t = 5 - 1 = 4.
        var disc = (b * b) - (m.LengthSquared() - (radius * radius));
        if (disc < 0f)
        {
            return null;
        }

        var t = -b - MathF.Sqrt(disc);
        // The start is outside, so a negative near root means the whole sphere lies behind the
        // ray.
        return t >= 0f ? t : null;
    }

    private static (float Min, float Max) Project(Vector3[] points, Vector3 axis)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var p in points)
        {
            var v = Vector3.Dot(p, axis);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        return (min, max);
    }
}
