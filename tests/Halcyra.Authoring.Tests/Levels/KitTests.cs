/*
 * Checks the meshes KitMeshes builds for the pieces listed in Kit: their bounds, their winding
 * and, for pieces that are not voxelized, their triangle count. The theories receive piece names
 * from PieceNames and look each up through Kit.Get, so a piece added to Kit.Pieces is covered
 * without changes here.
 */
using System.Numerics;
using Halcyra.Authoring.Levels;
using Halcyra.Platform;

namespace Halcyra.Authoring.Tests.Levels;

public sealed class KitTests
{
    public static TheoryData<string> PieceNames()
    {
        var data = new TheoryData<string>();
        foreach (KitPiece piece in Kit.Pieces)
        {
            data.Add(piece.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void Mesh_OfEveryPiece_FillsExactlyItsRealSizeAroundTheOrigin(string name)
    {
        KitPiece piece = Kit.Get(name);
        Mesh mesh = KitMeshes.Build(piece);
        Assert.Equal(name, mesh.Name);
        AssertClose(Vector3.Zero, mesh.Bounds.Center);
        AssertClose(piece.Size, mesh.Bounds.Size);
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void Mesh_OfEveryPiece_WindsEveryTriangleTowardsItsNormal(string name)
    {
        Mesh mesh = KitMeshes.Build(Kit.Get(name));
        ReadOnlySpan<Vector3> v = mesh.VertexData;
        ReadOnlySpan<Vector3> n = mesh.NormalData;
        ReadOnlySpan<int> t = mesh.IndexData;
        // An empty mesh would otherwise skip the loop and pass.
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Corners (0,0,0), (1,0,0), (0,1,0) give a cross product of (0,0,1), which must agree
            // with the first corner's normal. A triangle without area gives zero and fails.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, $"triangle {i / 3} faces away from its normal");
        }
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void Mesh_OfEverySmoothPiece_StaysLean(string name)
    {
        // The software renderer is bound by vertex work on every instance: a box where a box reads the same.
        KitPiece piece = Kit.Get(name);
        if (!piece.IsVoxelized)
        {
            // Three indices make a triangle, so this allows 6 to 192 indices.
            Assert.InRange(KitMeshes.Build(piece).IndexData.Length / 3, 2, 64);
        }
    }

    [Fact]
    public void Kit_Pieces_HaveUniqueNames()
    {
        Assert.Equal(Kit.Pieces.Count, Kit.Pieces.Select(p => p.Name).Distinct().Count());
        // An unknown name must throw rather than return null.
        Assert.Throws<ArgumentException>(() => Kit.Get("no-such-piece"));
    }

    /// <summary>
    /// Compares per component with a tolerance, since computed bounds carry float rounding.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-4f);
        Assert.Equal(expected.Y, actual.Y, 1e-4f);
        Assert.Equal(expected.Z, actual.Z, 1e-4f);
    }
}
