/*
 * Answers overlap, ray and nearest-point questions for boxes, spheres and triangles without
 * keeping state. Most box tests move points into the box's own frame with ToLocal, where the box
 * is centred on the origin and reaches HalfExtents each way, and take results back to world space;
 * BoxBox compares the axes of both boxes instead. RayBox, RaySphere and RayTriangle leave distance
 * and normal at zero on a miss, so callers must check the return value. BoxSphere builds on
 * ClosestPointOnBox, and BoxTriangle on Separated.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Exact tests between the query shapes and the collider shapes. Touching counts as overlapping:
/// every separation test is strict.
/// </summary>
internal static class Geometry
{
    // Cross products of nearly parallel edges are close to zero; this keeps them from
    // reporting a false separation through rounding.
    private const float ParallelEpsilon = 1e-6f;

    /// <summary>Separating-axis test over the 15 axes of two boxes.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        // The axes must be unit length, or the half extents projected onto them below would be
        // wrongly scaled.
        Span<Vector3> aAxes = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> bAxes = [b.AxisX, b.AxisY, b.AxisZ];
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;

        // r[i, j] = dot(aAxis i, bAxis j), expressed in a's frame.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(aAxes[i], bAxes[j]);
                absR[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + ParallelEpsilon;
            }
        }

        // The offset between centres, in a's frame; the boxes are apart on an axis when its
        // projection exceeds the sum of both projected half widths.
        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, aAxes[0]), Vector3.Dot(d, aAxes[1]), Vector3.Dot(d, aAxes[2])];
        Span<float> eA = [ea.X, ea.Y, ea.Z];
        Span<float> eB = [eb.X, eb.Y, eb.Z];

        // Face normals of a: row i of absR projects b's half extents onto the axis. With aligned
        // boxes of half extent 1 and centres 2 apart, 2 is not above 1 + 1, so they touch and
        // overlap.
        for (var i = 0; i < 3; i++)
        {
            var rb = (eB[0] * absR[i * 3]) + (eB[1] * absR[(i * 3) + 1]) + (eB[2] * absR[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > eA[i] + rb)
            {
                return false;
            }
        }

        // Face normals of b: the same test reads columns instead of rows, and t is first projected
        // onto b's axis.
        for (var j = 0; j < 3; j++)
        {
            var ra = (eA[0] * absR[j]) + (eA[1] * absR[3 + j]) + (eA[2] * absR[6 + j]);
            var tb = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(tb) > ra + eB[j])
            {
                return false;
            }
        }

        // Axes aAxis i × bAxis j. Such an axis is perpendicular to aAxis i and bAxis j, so only
        // the other two extents of each box count. It isn't normalised, because both sides of the
        // comparison scale alike.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (eA[i1] * absR[(i2 * 3) + j]) + (eA[i2] * absR[(i1 * 3) + j]);
                var rb = (eB[j1] * absR[(i * 3) + j2]) + (eB[j2] * absR[(i * 3) + j1]);
                var tt = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(tt) > ra + rb)
                {
                    return false;
                }
            }
        }

        // Two convex boxes with no separating axis among these 15 must overlap.
        return true;
    }

    /// <summary>
    /// A centre inside the box is its own closest point, so the distance is 0 and the test passes.
    /// </summary>
    public static bool BoxSphere(in OrientedBox box, Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPointOnBox(box, center), center) <= radius * radius;

    /// <summary>Separating-axis test of a box against a triangle: the box axes, the triangle normal and the nine edge crosses.</summary>
    public static bool BoxTriangle(in OrientedBox box, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = box.ToLocal(a);
        var v1 = box.ToLocal(b);
        var v2 = box.ToLocal(c);
        var e = box.HalfExtents;

        // In the box's frame its face normals are the coordinate axes, so comparing the triangle's
        // range per component is enough.
        if (MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > e.X || MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -e.X
            || MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > e.Y || MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -e.Y
            || MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > e.Z || MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -e.Z)
        {
            return false;
        }

        var f0 = v1 - v0;
        var f1 = v2 - v1;
        var f2 = v0 - v2;
        var normal = Vector3.Cross(f0, f1);
        // The vertices project to one value on the normal, so this tests the triangle's plane
        // against the box. A degenerate triangle has a zero normal, which Separated skips.
        if (Separated(normal, v0, v1, v2, e))
        {
            return false;
        }

        Span<Vector3> edges = [f0, f1, f2];
        for (var i = 0; i < 3; i++)
        {
            var f = edges[i];
            // These are the cross products of the box's X, Y and Z axes with the edge, written out
            // without their zero terms.
            if (Separated(new Vector3(0, -f.Z, f.Y), v0, v1, v2, e)
                || Separated(new Vector3(f.Z, 0, -f.X), v0, v1, v2, e)
                || Separated(new Vector3(-f.Y, f.X, 0), v0, v1, v2, e))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Slab test in the box's frame. Inside: distance 0 and no normal.</summary>
    public static bool RayBox(in OrientedBox box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(direction);
        var e = box.HalfExtents;
        distance = 0f;
        normal = Vector3.Zero;
        if (MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z)
        {
            return true;
        }

        // Starting at 0 ignores faces behind the origin, and starting tMax at maxDistance rejects
        // boxes that are entered too far away.
        var tMin = 0f;
        var tMax = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var ei = e[i];
            // A ray parallel to this slab never crosses its planes: it misses if it starts outside
            // them, otherwise the slab sets no limit. This also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / di;
            var t1 = (-ei - oi) * inv;
            var t2 = (ei - oi) * inv;
            // A ray moving in the positive direction enters through the negative face, so the
            // normal is -1 there; the swap covers the opposite case. With oi = -3, ei = 1 and di =
            // 1, t1 is 2, t2 is 4 and the sign stays -1.
            var entrySign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = entrySign;
            }

            tMax = MathF.Min(tMax, t2);
            // The ray has left one slab, or passed maxDistance, before entering another.
            if (tMin > tMax)
            {
                return false;
            }
        }

        // No entry face was recorded, as happens with NaN coordinates, so axis can't be used as an
        // index.
        if (axis < 0)
        {
            return false;
        }

        distance = tMin;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = box.ToWorldDirection(local);
        return true;
    }

    /// <summary>Whether the ray meets the axis-aligned box, and where it leaves it.</summary>
    public static bool RayBounds(in Bounds bounds, Vector3 origin, Vector3 direction, out float exit)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        // Zero keeps boxes behind the origin from counting, while an origin inside still passes.
        // The exit has no distance limit and means something only when the result is true.
        var tMin = 0f;
        exit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(direction[i]) < 1e-12f)
            {
                if (origin[i] < min[i] || origin[i] > max[i])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / direction[i];
            var t1 = (min[i] - origin[i]) * inv;
            var t2 = (max[i] - origin[i]) * inv;
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
            if (tMin > exit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Ray against a solid sphere. Inside: distance 0 and no normal.</summary>
    public static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        distance = 0f;
        normal = Vector3.Zero;
        if (c <= 0f)
        {
            return true;
        }

        // The origin is outside by now, so a ray pointing away from the centre can't hit.
        var b = Vector3.Dot(m, direction);
        if (b > 0f)
        {
            return false;
        }

        // Solves t² + 2bt + c = 0, which holds only for a unit direction. From (0, 0, -3) along +z
        // at a unit sphere on the origin, c = 8, b = -3 and the discriminant is 1, so t = 3 - 1 =
        // 2.
        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance)
        {
            return false;
        }

        // Rounding can push the entry slightly below zero when the origin is almost on the
        // surface.
        distance = MathF.Max(t, 0f);
        normal = Vector3.Normalize(origin + (direction * distance) - center);
        return true;
    }

    /// <summary>
    /// Möller–Trumbore, front faces only: a triangle is hit from the side its normal
    /// cross(b − a, c − a) points to.
    /// </summary>
    public static bool RayTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // det = -dot(direction, cross(e1, e2)): positive when the ray meets the front face.
        if (det <= 1e-12f)
        {
            return false;
        }

        var s = origin - a;
        // Here u and v are barycentric weights still multiplied by det, so they are compared with
        // det rather than 1, and the division waits until the hit is inside the triangle.
        var u = Vector3.Dot(s, p);
        if (u < 0f || u > det)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q);
        if (v < 0f || u + v > det)
        {
            return false;
        }

        var t = Vector3.Dot(e2, q) / det;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        return true;
    }

    /// <summary>The box point nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPointOnBox(in OrientedBox box, Vector3 point)
    {
        var local = Vector3.Clamp(box.ToLocal(point), -box.HalfExtents, box.HalfExtents);
        return box.ToWorld(local);
    }

    /// <summary>The point of the box's surface nearest to <paramref name="point"/>, also from inside.</summary>
    public static Vector3 ClosestPointOnBoxSurface(in OrientedBox box, Vector3 point)
    {
        var local = box.ToLocal(point);
        var e = box.HalfExtents;
        // Outside, at least one component gets clamped to a face, so the result already lies on
        // the surface.
        if (MathF.Abs(local.X) > e.X || MathF.Abs(local.Y) > e.Y || MathF.Abs(local.Z) > e.Z)
        {
            return box.ToWorld(Vector3.Clamp(local, -e, e));
        }

        // Inside: push out through the nearest face.
        var gap = e - Vector3.Abs(local);
        // Ties go to X, then Y. For half extents of 1 and local (0.2, -0.9, 0) the gaps are 0.8,
        // 0.1 and 1, so Y is chosen and becomes -1.
        var axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
        local[axis] = local[axis] < 0f ? -e[axis] : e[axis];
        return box.ToWorld(local);
    }

    public static Vector3 ClosestPointOnSphere(Vector3 center, float radius, Vector3 point)
    {
        var d = point - center;
        var lengthSquared = d.LengthSquared();
        return lengthSquared <= radius * radius ? point : center + (d / MathF.Sqrt(lengthSquared) * radius);
    }

    public static Vector3 ClosestPointOnSphereSurface(Vector3 center, float radius, Vector3 point)
    {
        var d = point - center;
        var lengthSquared = d.LengthSquared();
        // At the exact centre every surface point is equally near and there is no direction to
        // normalise, so the top point is used.
        return lengthSquared > 0f ? center + (d / MathF.Sqrt(lengthSquared) * radius) : center + (Vector3.UnitY * radius);
    }

    /// <summary>Nearest point of triangle abc to p, by its Voronoi regions.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        // Behind both edges that leave a, so the corner itself is nearest. The same check follows
        // for b and c, each before the edges that end there.
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        // vc is c's unnormalised barycentric weight; zero or less puts p on or beyond edge ab.
        // Since d1 - d3 equals ab's squared length, d1 / (d1 - d3) is the fraction along it: d1 =
        // 4 and d3 = -12 give 0.25.
        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        // p projects inside the triangle, so dividing the weights by their sum gives its
        // projection onto the plane.
        var denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }

    private static bool Separated(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 e)
    {
        // Parallel edges or a degenerate triangle give a near-zero axis that can't separate
        // anything reliably; reporting no separation leaves the decision to the other axes.
        if (axis.LengthSquared() < 1e-20f)
        {
            return false;
        }

        var p0 = Vector3.Dot(v0, axis);
        var p1 = Vector3.Dot(v1, axis);
        var p2 = Vector3.Dot(v2, axis);
        // Half the box's width along the axis, so the box covers -r to r. The vertices must
        // therefore be in the box's frame.
        var r = (e.X * MathF.Abs(axis.X)) + (e.Y * MathF.Abs(axis.Y)) + (e.Z * MathF.Abs(axis.Z));
        // A hair of slack, scaled to the axis, so that exact face contact survives rounding.
        var slack = r * 1e-6f;
        return MathF.Min(p0, MathF.Min(p1, p2)) > r + slack || MathF.Max(p0, MathF.Max(p1, p2)) < -r - slack;
    }
}
