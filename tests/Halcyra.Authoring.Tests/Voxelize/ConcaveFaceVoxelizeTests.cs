/*
 * Voxelizes a flat ring, written as one face with a hole, through the voxelize command and checks
 * the result as seen from above. The written mesh is reduced to a set of filled grid columns,
 * which is compared with the two circles from RingPolygon. Cells with all four corners inside the
 * inner circle must be empty, and cells with all four on the band must be filled. Cells that
 * straddle an edge are not judged, since either answer is reasonable there.
 */
using System.Numerics;
using Halcyra.Authoring.Commands;
using Halcyra.Authoring.Voxelize;
using Halcyra.Content;

namespace Halcyra.Authoring.Tests.Voxelize;

public sealed class ConcaveFaceVoxelizeTests : IDisposable
{
    private const float Outer = 10f;
    private const float Inner = 5f;
    private const int Subdivision = 40;

    private readonly string m_dir = Directory.CreateTempSubdirectory("ring-voxelize").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void Voxelize_RingFaceWithSeam_FillsTheBandAndLeavesTheHoleEmpty()
    {
        string input = Path.Combine(m_dir, "ring.obj");
        string output = Path.Combine(m_dir, "ring-voxels.obj");
        File.WriteAllText(input, RingPolygon.Obj(Outer, Inner));
        var dispatcher = new CommandDispatcher();
        dispatcher.Add(new VoxelizeCommand());
        var error = new StringWriter();
        Assert.Equal(0, dispatcher.Run(["voxelize", input, "-o", output, "--subdivision", Subdivision.ToString(System.Globalization.CultureInfo.InvariantCulture)], TextWriter.Null, error));

        ObjModel voxels = ObjReader.ReadFile(output);
        // The ring is 20 units across, so 40 cells give an edge of 0.5. This must agree with the
        // command's own cell size, or the columns drift away from the voxels.
        float unit = 2f * Outer / Subdivision;
        // The origin comes from the voxel mesh, not from the ring, so the indices line up even if
        // the grid begins slightly outside the ring.
        float minX = voxels.Positions.Min(p => p.X);
        float minZ = voxels.Positions.Min(p => p.Z);
        HashSet<(int, int)> columns = TopColumns(voxels, minX, minZ, unit);

        Vector3[] hole = RingPolygon.Circle(Inner);
        Vector3[] rim = RingPolygon.Circle(Outer);
        var inHole = new List<(int, int)>();
        var missing = new List<(int, int)>();
        // Two cells more than the subdivision cover a voxel mesh that reaches a little past the
        // ring.
        for (int i = 0; i < Subdivision + 2; i++)
        {
            for (int j = 0; j < Subdivision + 2; j++)
            {
                Vector2[] square = Square(minX, minZ, unit, i, j);
                // RingPolygon works in the plane, so the second coordinate of a corner holds Z.
                if (square.All(c => RingPolygon.Contains(hole, c.X, c.Y)))
                {
                    if (columns.Contains((i, j)))
                    {
                        // Cells are collected rather than asserted one at a time, so a failure
                        // shows the count and the first five places.
                        inHole.Add((i, j));
                    }
                }
                else if (square.All(c => RingPolygon.Contains(rim, c.X, c.Y) && !RingPolygon.Contains(hole, c.X, c.Y)) && !columns.Contains((i, j)))
                {
                    missing.Add((i, j));
                }
            }
        }

        Assert.True(inHole.Count == 0, $"{inHole.Count} voxel columns lie wholly in the ring's hole, e.g. {string.Join(", ", inHole.Take(5))}");
        Assert.True(missing.Count == 0, $"{missing.Count} columns wholly on the band have no voxel, e.g. {string.Join(", ", missing.Take(5))}");
    }

    // The column under every upward face of the voxel mesh.
    private static HashSet<(int, int)> TopColumns(ObjModel mesh, float minX, float minZ, float unit)
    {
        var columns = new HashSet<(int, int)>();
        foreach (ObjSubMesh sub in mesh.SubMeshes)
        {
            for (int t = 0; t < sub.Indices.Count; t += 3)
            {
                Vector3 a = mesh.Positions[sub.Indices[t]], b = mesh.Positions[sub.Indices[t + 1]], c = mesh.Positions[sub.Indices[t + 2]];
                Vector3 normal = Vector3.Cross(b - a, c - a);
                // Keeps triangles whose normal is near vertical. The normal is not of unit length,
                // so its own length scales the threshold. Because of Abs, downward faces count
                // too; they lie over the same column as the upward ones.
                if (MathF.Abs(normal.Y) < 0.9f * normal.Length())
                {
                    continue;
                }

                // The centre lies inside the cell, whereas corners sit on cell borders where
                // rounding could tip Floor either way. Corners at 1, 1.5 and 1.5 from the minimum
                // average 1.33, which at a unit of 0.5 gives column 2. This needs one cell per
                // face, so the command runs without --optimize: a merged rectangle would mark just
                // the columns under its two triangle centres.
                Vector3 centre = (a + b + c) / 3f;
                columns.Add(((int)MathF.Floor((centre.X - minX) / unit), (int)MathF.Floor((centre.Z - minZ) / unit)));
            }
        }

        return columns;
    }

    private static Vector2[] Square(float minX, float minZ, float unit, int i, int j) =>
    [
        new(minX + (i * unit), minZ + (j * unit)),
        new(minX + ((i + 1) * unit), minZ + (j * unit)),
        new(minX + (i * unit), minZ + ((j + 1) * unit)),
        new(minX + ((i + 1) * unit), minZ + ((j + 1) * unit)),
    ];
}
