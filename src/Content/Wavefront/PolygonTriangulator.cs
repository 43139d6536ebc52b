using System.Numerics;

namespace Halcyra.Content;

/// <summary>
/// Splits one planar polygon into triangles: a convex polygon fans from its first corner, a concave one is
/// cut ear by ear in the polygon's own plane. Corners may repeat (a ring joined to its hole by a seam);
/// edges that cross are refused.
/// </summary>
public static class PolygonTriangulator
{
    /// <summary>
    /// Appends the triangles of the polygon <paramref name="corners"/> to <paramref name="triangles"/> as
    /// indices into <paramref name="corners"/>, wound as the polygon is; false when two edges cross.
    /// </summary>
    public static bool TryTriangulate(IReadOnlyList<Vector3> corners, List<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(corners);
        ArgumentNullException.ThrowIfNull(triangles);
        int n = corners.Count;
        if (n < 3)
        {
            return true;
        }

        Vector3 normal = NewellNormal(corners);
        bool flat = !(normal.LengthSquared() > 0f) || !float.IsFinite(normal.LengthSquared());
        if (flat)
        {
            // No area to measure by (all in a line, or lobes wound against each other, as in a bow tie):
            // judge the edges in the plane of the widest corner.
            normal = WidestCornerNormal(corners);
        }

        if (n == 3 || !(normal.LengthSquared() > 0f) || !float.IsFinite(normal.LengthSquared()))
        {
            Fan(n, triangles);
            return true;
        }

        var points = Project(corners, normal);
        if (EdgesCross(points))
        {
            return false;
        }

        if (flat)
        {
            Fan(n, triangles);
            return true;
        }

        if (IsConvex(points))
        {
            Fan(n, triangles);
            return true;
        }

        ClipEars(points, triangles);
        return true;
    }

    private static void Fan(int n, List<int> triangles)
    {
        for (int i = 1; i + 1 < n; i++)
        {
            triangles.Add(0);
            triangles.Add(i);
            triangles.Add(i + 1);
        }
    }

    // Newell's method: the area-weighted normal, sound for concave polygons too.
    private static Vector3 NewellNormal(IReadOnlyList<Vector3> p)
    {
        Vector3 normal = Vector3.Zero;
        for (int i = 0; i < p.Count; i++)
        {
            Vector3 a = p[i];
            Vector3 b = p[(i + 1) % p.Count];
            normal.X += (a.Y - b.Y) * (a.Z + b.Z);
            normal.Y += (a.Z - b.Z) * (a.X + b.X);
            normal.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        return normal;
    }

    private static Vector3 WidestCornerNormal(IReadOnlyList<Vector3> p)
    {
        Vector3 best = Vector3.Zero;
        for (int i = 0; i < p.Count; i++)
        {
            Vector3 corner = Vector3.Cross(p[i] - p[(i + p.Count - 1) % p.Count], p[(i + 1) % p.Count] - p[i]);
            if (corner.LengthSquared() > best.LengthSquared())
            {
                best = corner;
            }
        }

        return best;
    }

    // Drops the normal's largest axis, keeping the winding counter-clockwise seen along the normal.
    private static Vector2[] Project(IReadOnlyList<Vector3> corners, Vector3 normal)
    {
        Vector3 abs = Vector3.Abs(normal);
        var points = new Vector2[corners.Count];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 c = corners[i];
            points[i] = abs.X >= abs.Y && abs.X >= abs.Z ? (normal.X > 0f ? new Vector2(c.Y, c.Z) : new Vector2(c.Z, c.Y))
                : abs.Y >= abs.Z ? (normal.Y > 0f ? new Vector2(c.Z, c.X) : new Vector2(c.X, c.Z))
                : (normal.Z > 0f ? new Vector2(c.X, c.Y) : new Vector2(c.Y, c.X));
        }

        return points;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static bool IsConvex(Vector2[] p)
    {
        for (int i = 0; i < p.Length; i++)
        {
            if (Cross(p[(i + p.Length - 1) % p.Length], p[i], p[(i + 1) % p.Length]) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    // Edges that properly cross (each through the other's inside); touching and overlapping seams are allowed.
    private static bool EdgesCross(Vector2[] p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }

                Vector2 c = p[j], d = p[(j + 1) % n];
                float d1 = Cross(a, b, c), d2 = Cross(a, b, d), d3 = Cross(c, d, a), d4 = Cross(c, d, b);
                if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void ClipEars(Vector2[] p, List<int> triangles)
    {
        var ring = new List<int>(p.Length);
        for (int i = 0; i < p.Length; i++)
        {
            ring.Add(i);
        }

        int guard = p.Length * p.Length;
        while (ring.Count > 3 && guard-- > 0)
        {
            int ear = FindEar(p, ring);
            if (ear < 0)
            {
                // Only slivers are left (rounding on near-collinear corners): take the flattest corner.
                ear = Flattest(p, ring);
            }

            int count = ring.Count;
            triangles.Add(ring[(ear + count - 1) % count]);
            triangles.Add(ring[ear]);
            triangles.Add(ring[(ear + 1) % count]);
            ring.RemoveAt(ear);
        }

        triangles.Add(ring[0]);
        triangles.Add(ring[1]);
        triangles.Add(ring[2]);
    }

    private static int FindEar(Vector2[] p, List<int> ring)
    {
        int count = ring.Count;
        for (int i = 0; i < count; i++)
        {
            Vector2 a = p[ring[(i + count - 1) % count]], b = p[ring[i]], c = p[ring[(i + 1) % count]];
            if (Cross(a, b, c) <= 0f)
            {
                continue;
            }

            bool empty = true;
            for (int k = 0; k < count && empty; k++)
            {
                Vector2 q = p[ring[k]];
                if (q == a || q == b || q == c)
                {
                    continue;
                }

                empty = !InTriangle(q, a, b, c);
            }

            if (empty)
            {
                return i;
            }
        }

        return -1;
    }

    // Inside or on an edge: a corner on the ear's border would be cut off by it.
    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, q) >= 0f && Cross(b, c, q) >= 0f && Cross(c, a, q) >= 0f;

    private static int Flattest(Vector2[] p, List<int> ring)
    {
        int count = ring.Count, best = 0;
        float bestArea = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float area = MathF.Abs(Cross(p[ring[(i + count - 1) % count]], p[ring[i]], p[ring[(i + 1) % count]]));
            if (area < bestArea)
            {
                bestArea = area;
                best = i;
            }
        }

        return best;
    }
}
