using System.Globalization;
using System.Numerics;
using System.Text;

namespace Halcyra.TestSupport;

/// <summary>
/// A flat ring as one polygon: round the outer circle, in along a seam, round the hole the other way and
/// back out along the seam, the way modelling tools write a face with a hole. It lies in the y = 0 plane.
/// </summary>
public static class RingPolygon
{
    /// <summary>The ring's corners: 32 outer, the first repeated, 32 on the hole, the hole's first repeated (66).</summary>
    public static Vector3[] Corners(float outer = 10f, float inner = 5f, int segments = 32)
    {
        var corners = new List<Vector3>();
        for (int i = 0; i < segments; i++)
        {
            corners.Add(OnCircle(outer, i, segments));
        }

        corners.Add(OnCircle(outer, 0, segments));
        for (int i = 0; i < segments; i++)
        {
            corners.Add(OnCircle(inner, -i, segments));
        }

        corners.Add(OnCircle(inner, 0, segments));
        return [.. corners];
    }

    /// <summary>The ring as an OBJ with one face (its corners repeat position indices where the seam meets).</summary>
    public static string Obj(float outer = 10f, float inner = 5f, int segments = 32)
    {
        var text = new StringBuilder();
        for (int i = 0; i < segments; i++)
        {
            Append(text, OnCircle(outer, i, segments));
        }

        for (int i = 0; i < segments; i++)
        {
            Append(text, OnCircle(inner, -i, segments));
        }

        text.Append('f');
        for (int i = 1; i <= segments; i++)
        {
            text.Append(' ').Append(i.ToString(CultureInfo.InvariantCulture));
        }

        text.Append(" 1");
        for (int i = 1; i <= segments; i++)
        {
            text.Append(' ').Append((segments + i).ToString(CultureInfo.InvariantCulture));
        }

        text.Append(' ').Append((segments + 1).ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>Even-odd test of a point (x, z) against a closed polygon in the y = 0 plane.</summary>
    public static bool Contains(IReadOnlyList<Vector3> polygon, float x, float z)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector3 a = polygon[i], b = polygon[j];
            if ((a.Z > z) != (b.Z > z) && x < ((b.X - a.X) * (z - a.Z) / (b.Z - a.Z)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>The regular polygon the hole is (or the outer rim is), for point-in-polygon checks.</summary>
    public static Vector3[] Circle(float radius, int segments = 32) =>
        [.. Enumerable.Range(0, segments).Select(i => OnCircle(radius, i, segments))];

    private static Vector3 OnCircle(float radius, int i, int segments)
    {
        float angle = i * MathF.Tau / segments;
        return new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
    }

    private static void Append(StringBuilder text, Vector3 v) =>
        text.Append(string.Create(CultureInfo.InvariantCulture, $"v {v.X:R} {v.Y:R} {v.Z:R}\n"));
}
