/*
 * Checks the voxelized variants of the decor pieces, from the catalogue to the shipped files. Some
 * tests pair each variant with its smooth source, others inspect the built mesh for grid
 * alignment, texture tiling and merged faces. The layout test shows that switching the decor style
 * changes only the pieces, and the last test rebuilds the meshes used by shipped levels and
 * compares them byte for byte with the content folder.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Halcyra.Authoring.Levels;
using Halcyra.Content;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Tests.Levels;

public sealed partial class VoxelKitTests : IDisposable
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// A random name keeps test instances apart; the folder is not created here, which is why
    /// Dispose first checks that it exists.
    /// </summary>
    private readonly string m_out = Path.Combine(Path.GetTempPath(), "halcyra-voxkit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_out))
        {
            Directory.Delete(m_out, true);
        }
    }

    public static TheoryData<string> VoxelizedNames()
    {
        var data = new TheoryData<string>();
        foreach (KitPiece piece in Kit.Pieces)
        {
            if (piece.IsVoxelized)
            {
                data.Add(piece.Name);
            }
        }

        return data;
    }

    [Fact]
    public void Kit_VoxelizedPieces_CoverTheDecorAndMatchTheirSmoothSources()
    {
        var kinds = new HashSet<KitKind>();
        foreach (KitPiece piece in Kit.Pieces.Where(p => p.IsVoxelized))
        {
            KitPiece source = Kit.SourceOf(piece);
            Assert.False(source.IsVoxelized);
            Assert.Equal(source.Name + Kit.VoxelSuffix, piece.Name);
            Assert.Equal(source.Kind, piece.Kind);
            // Equal sizes let a variant take the place of its source in a layout without moving
            // any other part.
            Assert.Equal(source.Size, piece.Size);
            // Asking for the variant of a variant gives the same object back, so callers need not
            // check what they hold.
            Assert.Same(piece, Kit.Voxelized(source));
            Assert.Same(piece, Kit.Voxelized(piece));
            kinds.Add(piece.Kind);
        }

        // Order sorts by the enum's numeric values, so the expected list has to follow the
        // declaration order of KitKind.
        Assert.Equal([KitKind.WaterTank, KitKind.Chimney, KitKind.Balcony, KitKind.Sign, KitKind.BladeSign], kinds.Order());
        // Structure has no voxelized variant: asking for one gives the piece back.
        KitPiece column = Kit.Column(3f);
        Assert.Same(column, Kit.Voxelized(column));
        Assert.Same(column, Kit.SourceOf(column));
    }

    [Theory]
    [MemberData(nameof(VoxelizedNames))]
    public void Mesh_OfVoxelizedPiece_HasEveryCornerOnTheVoxelGridAndAxisNormals(string name)
    {
        KitPiece piece = Kit.Get(name);
        Mesh mesh = KitMeshes.Build(piece);
        // The grid starts at the low corner and not at the origin. With size 1 and voxels of 0.2
        // it begins at -0.5, so x = -0.1 lies 2 cells in, although it is no multiple of 0.2 from
        // the centre.
        Vector3 low = piece.Size * -0.5f;
        foreach (Vector3 v in mesh.VertexData)
        {
            Vector3 cells = (v - low) / piece.VoxelSize;
            Assert.True(OnWhole(cells.X) && OnWhole(cells.Y) && OnWhole(cells.Z), $"{name}: {v} is off the {piece.VoxelSize} grid");
        }

        foreach (Vector3 n in mesh.NormalData)
        {
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), Tolerance);
            // A sum of 1 and a largest component of 1 together leave only one non-zero axis: (0.6,
            // 0.4, 0) passes the sum but fails here.
            Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), Tolerance);
        }
    }

    [Theory]
    [MemberData(nameof(VoxelizedNames))]
    public void Mesh_OfVoxelizedPiece_TilesItsTextureOncePerVoxelOverMergedFaces(string name)
    {
        KitPiece piece = Kit.Get(name);
        Mesh mesh = KitMeshes.Build(piece);
        ReadOnlySpan<Vector3> v = mesh.VertexData;
        ReadOnlySpan<Vector2> uv = mesh.GetUVData(0);
        ReadOnlySpan<int> t = mesh.IndexData;
        Assert.Equal(v.Length, uv.Length);
        bool merged = false;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = t[i + e];
                // The modulo closes the triangle: for e = 2 the edge runs from the third corner
                // back to the first.
                int b = t[i + ((e + 1) % 3)];
                // An edge n voxels long spans n texture tiles.
                Assert.Equal((v[b] - v[a]).Length(), (uv[b] - uv[a]).Length() * piece.VoxelSize, 1e-4f);
                // The factor 1.5 lies between the diagonal of a single voxel face, about 1.41
                // voxels, and an edge two voxels long, so an unmerged face does not count as
                // merged.
                merged |= (v[b] - v[a]).Length() > piece.VoxelSize * 1.5f;
            }
        }

        Assert.True(merged, $"{name}: no face spans more than one voxel");
    }

    [Fact]
    public void Mesh_OfVoxelizedFlatSign_IsOneBoxOfSixMergedFaces()
    {
        // A sign one panel thick fills its whole grid: every side must merge into one rectangle.
        Mesh mesh = KitMeshes.Build(Kit.Get("sign-wide" + Kit.VoxelSuffix));
        // Six rectangles of two triangles make 12 triangles, and four corners for each face make
        // 24 vertices, as faces do not share corners.
        Assert.Equal(12, mesh.IndexData.Length / 3);
        Assert.Equal(24, mesh.VertexCount);
    }

    [Fact]
    public void Build_OfVoxelizedPiece_KeepsTheCallersEngineCurrent()
    {
        var engine = new Engine();
        KitMeshes.Build(Kit.Get("chimney" + Kit.VoxelSuffix));
        // Building a voxelized mesh must leave the current engine as it was, or later calls by the
        // caller would act on another one.
        Assert.Same(engine, Engine.Current);
    }

    [Fact]
    public void Layout_WithVoxelDecor_SwapsOnlyTheDecorMeshesAndMovesNothing()
    {
        LevelSpec spec = LevelCatalogue.Shipped.First(s => s.Style.VoxelDecor);
        BuildingLayout voxel = Layout(spec.Style, spec);
        // The record copy differs only in VoxelDecor, and both layouts use the same seed, so any
        // other difference comes from the decor switch.
        BuildingLayout smooth = Layout(spec.Style with { VoxelDecor = false }, spec);
        Assert.Equal(smooth.Parts.Count, voxel.Parts.Count);
        Assert.Contains(voxel.Parts, p => p.Piece.IsVoxelized);
        Assert.DoesNotContain(smooth.Parts, p => p.Piece.IsVoxelized);
        for (int i = 0; i < voxel.Parts.Count; i++)
        {
            BuildingPart a = smooth.Parts[i];
            BuildingPart b = voxel.Parts[i];
            // Exact equality is intended: the switch must not consume random numbers or alter the
            // placement arithmetic.
            Assert.Equal(a.Position, b.Position);
            Assert.Equal(a.Rotation, b.Rotation);
            Assert.Equal(a.Stage, b.Stage);
            // Holds for structure as well, because Voxelized returns a piece without a variant
            // unchanged.
            Assert.Same(Kit.Voxelized(a.Piece), b.Piece);
        }
    }

    [Fact]
    public void ShippedContent_VoxelizedMeshes_AreUsedByALevelAndMatchWhatTheKitBuilds()
    {
        string shipped = Path.Combine(RepositoryRoot(), "content");
        // Collects the mesh paths named by the shipped levels, so that only meshes the levels need
        // are compared, and stray kit files can be found at the end.
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (string building in Directory.GetFiles(Path.Combine(shipped, LevelContent.LevelsFolder), "building.json", SearchOption.AllDirectories))
        {
            foreach (Match m in MeshReference().Matches(File.ReadAllText(building)))
            {
                used.Add(m.Groups[1].Value);
            }
        }

        var writer = new ContentWriter(m_out);
        int voxelized = 0;
        foreach (KitPiece piece in Kit.Pieces.Where(p => p.IsVoxelized && used.Contains(LevelContent.MeshPath(p))))
        {
            string path = LevelContent.MeshPath(piece);
            writer.WriteMesh(path, KitMeshes.Build(piece));
            // A byte comparison fails as soon as the builder changes without the shipped content
            // being regenerated.
            Assert.True(
                File.ReadAllBytes(Path.Combine(shipped, path)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(m_out, path))),
                $"{path} differs from what the kit builds");
            voxelized++;
        }

        // Guards against an empty pass: if no level named a voxelized mesh, the loop above would
        // have compared nothing.
        Assert.True(voxelized >= 3, $"only {voxelized} voxelized meshes in the shipped levels");
        // And every kit mesh shipped is one some level names.
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, LevelContent.KitFolder)))
        {
            // The path is joined with a forward slash, as the building files write it, and not
            // with the platform's separator.
            Assert.Contains($"{LevelContent.KitFolder}/{Path.GetFileName(file)}", used);
        }
    }

    private static BuildingLayout Layout(BuildingStyle style, LevelSpec spec) =>
        LayoutGenerator.Generate(style, spec.Stages, spec.Special, new CRandom(LevelGenerator.StreamSeed(1, spec.Id, 1)));

    /// <summary>
    /// The distance to the nearest whole number allows for float division: 2.9995 cells passes,
    /// 2.99 does not.
    /// </summary>
    private static bool OnWhole(float cells) => MathF.Abs(cells - MathF.Round(cells)) < 1e-3f;

    /// <summary>
    /// Group 1 is the quoted value after the Mesh key, with any number of spaces after the colon.
    /// </summary>
    [GeneratedRegex("\"Mesh\": *\"([^\"]+)\"")]
    private static partial Regex MeshReference();

    private static string RepositoryRoot()
    {
        // Tests run from a build output folder, so the search climbs from there until it meets the
        // solution file; Parent is null above the drive root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Halcyra.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Halcyra.slnx above {AppContext.BaseDirectory}");
    }
}
