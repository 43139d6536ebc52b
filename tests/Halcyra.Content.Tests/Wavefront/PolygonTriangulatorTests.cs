/*
 * Checks how polygon outlines are cut into triangles, given as corner indices in threes. Concave
 * outlines are judged by signed area against a normal that Newell takes from the outline itself,
 * the ring by where its triangle centres lie, and convex outlines by the exact index order.
 * Outlines whose edges cross must be refused. The last test goes through ObjReader, to show that
 * faces read from a model file get the same cutting and the same refusal.
 */
using System.Numerics;
using Halcyra.Content;

namespace Halcyra.Content.Tests.Wavefront;

public class PolygonTriangulatorTests
{
    private static Vector3 Xy(float x, float y) => new(x, y, 0f);

    public static TheoryData<string, Vector3[]> ConcavePolygons => new()
    {
        { "L shape", [Xy(0, 0), Xy(2, 0), Xy(2, 1), Xy(1, 1), Xy(1, 2), Xy(0, 2)] },
        { "chevron", [Xy(0, 0), Xy(2, 1), Xy(4, 0), Xy(2, 3)] },
        { "comb", [Xy(0, 0), Xy(5, 0), Xy(5, 3), Xy(4, 3), Xy(4, 1), Xy(3, 1), Xy(3, 3), Xy(2, 3), Xy(2, 1), Xy(1, 1), Xy(1, 3), Xy(0, 3)] },
        { "L shape wound clockwise", [Xy(0, 2), Xy(1, 2), Xy(1, 1), Xy(2, 1), Xy(2, 0), Xy(0, 0)] },
        { "L shape standing in the yz plane", [new(0, 0, 0), new(0, 2, 0), new(0, 2, 1), new(0, 1, 1), new(0, 1, 2), new(0, 0, 2)] },
        { "ring with a seam to its hole", RingPolygon.Corners() },
    };

    [Theory]
    [MemberData(nameof(ConcavePolygons))]
    public void TryTriangulate_Concave_TrianglesCoverExactlyThePolygonWithItsWinding(string name, Vector3[] corners)
    {
        var triangles = new List<int>();
        Assert.True(PolygonTriangulator.TryTriangulate(corners, triangles), name);

        // A polygon of n corners cuts into n - 2 triangles, so the L shape's 6 corners give 4
        // triangles and 12 indices.
        Assert.Equal((corners.Length - 2) * 3, triangles.Count);
        // The normal follows the outline's own winding, so the clockwise L is measured against a
        // normal pointing the other way and needs no case of its own.
        Vector3 normal = Vector3.Normalize(Newell(corners));
        float polygonArea = Newell(corners).Length() / 2f;
        float sum = 0f;
        for (int t = 0; t < triangles.Count; t += 3)
        {
            Vector3 a = corners[triangles[t]], b = corners[triangles[t + 1]], c = corners[triangles[t + 2]];
            // Half the cross product is the triangle's area, and its sign against the normal tells
            // whether the triangle keeps the polygon's winding.
            float signed = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) / 2f;

            // No triangle is turned over or lies outside: the signed areas add up to the polygon's area.
            Assert.True(signed >= -1e-4f, $"{name}: triangle {t / 3} is wound against the polygon ({signed})");
            sum += signed;
        }

        // The sum alone would not reveal a bad cut: a fan over the chevron gives -2 and 6, which
        // also make its area of 4. Only together with the sign check above does it prove the
        // cover. The tolerance grows with the polygon.
        Assert.Equal(polygonArea, sum, polygonArea * 1e-4f);
    }

    [Fact]
    public void TryTriangulate_Ring_NoTriangleLiesInTheHole()
    {
        Vector3[] ring = RingPolygon.Corners(outer: 10f, inner: 5f);
        var triangles = new List<int>();
        Assert.True(PolygonTriangulator.TryTriangulate(ring, triangles));

        Vector3[] hole = RingPolygon.Circle(5f);
        for (int t = 0; t < triangles.Count; t += 3)
        {
            // The mean of three corners lies inside their triangle, so a centre in the hole means
            // that the triangle covers part of it.
            Vector3 centre = (ring[triangles[t]] + ring[triangles[t + 1]] + ring[triangles[t + 2]]) / 3f;
            Assert.False(RingPolygon.Contains(hole, centre.X, centre.Z), $"triangle {t / 3} has its centre {centre} in the hole");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(12)]
    public void TryTriangulate_Convex_FansFromTheFirstCornerAsBefore(int n)
    {
        Vector3[] corners = RingPolygon.Circle(3f, n);
        var triangles = new List<int>();
        Assert.True(PolygonTriangulator.TryTriangulate(corners, triangles));

        // For n = 4 the expected list is 0, 1, 2, 0, 2, 3. The order is compared too, not just the
        // area covered.
        var fan = new List<int>();
        for (int i = 1; i + 1 < n; i++)
        {
            fan.AddRange([0, i, i + 1]);
        }

        Assert.Equal(fan, triangles);
    }

    /// <summary>
    /// The bow tie and the figure eight have lobes that cancel to zero area, but the star does not,
    /// so a check for zero area alone would not refuse all three.
    /// </summary>
    public static TheoryData<string, Vector3[]> CrossingPolygons => new()
    {
        { "bow tie", [Xy(0, 0), Xy(2, 2), Xy(2, 0), Xy(0, 2)] },
        { "five-pointed star drawn in one stroke", [.. Enumerable.Range(0, 5).Select(i => Xy(MathF.Cos(i * 4 * MathF.PI / 5), MathF.Sin(i * 4 * MathF.PI / 5)))] },
        { "figure eight", [Xy(0, 0), Xy(1, 0), Xy(2, 2), Xy(3, 2), Xy(3, 0), Xy(2, 0), Xy(1, 2), Xy(0, 2)] },
    };

    [Theory]
    [MemberData(nameof(CrossingPolygons))]
    public void TryTriangulate_EdgesCross_IsRefused(string name, Vector3[] corners)
    {
        Assert.False(PolygonTriangulator.TryTriangulate(corners, []), name);
    }

    [Fact]
    public void ObjReader_ConcaveFace_IsCutIntoEarsAndACrossingFaceNamesItsLine()
    {
        ObjModel model = ObjReader.Read(new StringReader("v 0 0 0\nv 2 1 0\nv 4 0 0\nv 2 3 0\nf 1 2 3 4\n"), "chevron.obj");
        int[] indices = [.. model.SubMeshes[0].Indices];

        // A fan from the first corner would put a triangle outside the chevron's notch.
        Assert.Equal(6, indices.Length);
        // Corner 1 is the notch, so triangle 0, 1, 2 lies wholly outside the outline. The file
        // counts vertices from 1, the indices from 0.
        Assert.DoesNotContain((0, 1, 2), Triples(indices));

        var error = Assert.Throws<ObjFormatException>(() =>
            ObjReader.Read(new StringReader("# bow tie\nv 0 0 0\nv 2 2 0\nv 2 0 0\nv 0 2 0\nf 1 2 3 4\n"), "bow.obj"));
        Assert.Contains("bow.obj:6", error.Message, StringComparison.Ordinal);
        Assert.Contains("edges cross", error.Message, StringComparison.Ordinal);
    }

    private static IEnumerable<(int, int, int)> Triples(int[] indices)
    {
        for (int i = 0; i < indices.Length; i += 3)
        {
            yield return (indices[i], indices[i + 1], indices[i + 2]);
        }
    }

    /// <summary>
    /// Sums over the edges, wrapping from the last corner to the first. The result points along the
    /// normal and is twice the area long: (0, 0, 6) for the L shape of area 3. Unlike the cross
    /// product at a single corner, it is not turned round by a notch.
    /// </summary>
    private static Vector3 Newell(IReadOnlyList<Vector3> p)
    {
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < p.Count; i++)
        {
            Vector3 a = p[i], b = p[(i + 1) % p.Count];
            n += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }

        return n;
    }
}
