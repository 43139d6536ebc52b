/*
 * Moves mesh data between the platform's types and the plain arrays the converter works on.
 * FindSourceMesh and FindRendererMaterials read the scene object, ReadSource flattens the mesh to
 * be sampled, and ReadTemplate flattens a mesh used as the voxel shape. ApplyBoneWeights goes the
 * other way and writes the collected weights onto the entity's voxelized mesh.
 */
using System.Numerics;
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    private Mesh? FindSourceMesh()
    {
        // A holder without a mesh does not end the search; the skinned renderer is still tried.
        if (SceneObject.TryGetComponent(out MeshHolder holder) && holder.SharedMesh != null)
        {
            return holder.SharedMesh;
        }

        return SceneObject.TryGetComponent(out SkinnedMeshRenderer skinned) ? skinned.SharedMesh : null;
    }

    private Material?[] FindRendererMaterials() =>
        SceneObject.TryGetComponent(out Renderer renderer) ? renderer.SharedMaterials : [];

    internal static VoxelSource ReadSource(Mesh mesh)
    {
        var source = new VoxelSource { Vertices = mesh.Vertices.ToArray() };
        int subMeshes = mesh.SubMeshCount;
        source.SubMeshStart = new int[subMeshes];
        source.SubMeshCount = new int[subMeshes];
        var indices = new List<int>();
        for (int i = 0; i < subMeshes; i++)
        {
            int[] triangles = mesh.GetTriangles(i);
            source.SubMeshStart[i] = indices.Count;
            // Drops a trailing partial triangle from the count, though its indices stay in the
            // list. Submeshes of 7 and 6 indices give starts 0 and 7 and counts 6 and 6, so
            // CheckTriangle can read three indices at any step.
            source.SubMeshCount[i] = triangles.Length - (triangles.Length % 3);
            indices.AddRange(triangles);
        }

        source.Indices = indices.ToArray();
        for (int channel = 0; channel < 4; channel++)
        {
            source.UVs[channel] = mesh.GetUVs(channel).ToArray();
        }

        BoneWeight[] weights = mesh.BoneWeights.ToArray();
        // Four slots per vertex: the influences of vertex v sit at v * 4 to v * 4 + 3 in both
        // arrays.
        source.BoneIndices = new int[weights.Length * 4];
        source.BoneWeights = new float[weights.Length * 4];
        for (int i = 0; i < weights.Length; i++)
        {
            BoneWeight w = weights[i];
            source.BoneIndices[(i * 4) + 0] = w.BoneIndex0;
            source.BoneIndices[(i * 4) + 1] = w.BoneIndex1;
            source.BoneIndices[(i * 4) + 2] = w.BoneIndex2;
            source.BoneIndices[(i * 4) + 3] = w.BoneIndex3;
            source.BoneWeights[(i * 4) + 0] = w.Weight0;
            source.BoneWeights[(i * 4) + 1] = w.Weight1;
            source.BoneWeights[(i * 4) + 2] = w.Weight2;
            source.BoneWeights[(i * 4) + 3] = w.Weight3;
        }

        source.BoundsMin = mesh.Bounds.Min;
        source.BoundsSize = mesh.Bounds.Size;
        return source;
    }

    /// <summary>
    /// Joins all submeshes into one index list, so their boundaries are lost; only the first
    /// coordinate channel is read.
    /// </summary>
    internal static VoxelTemplate ReadTemplate(Mesh mesh)
    {
        var indices = new List<int>();
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            indices.AddRange(mesh.GetTriangles(i));
        }

        return new VoxelTemplate
        {
            Vertices = mesh.Vertices.ToArray(),
            Normals = mesh.Normals.ToArray(),
            UVs = mesh.GetUVs(0).ToArray(),
            Indices = indices.ToArray(),
            BoundsSize = mesh.Bounds.Size,
        };
    }

    private static BoneWeight MakeBoneWeight(int b0, float w0, int b1, float w1, int b2, float w2, int b3, float w3) => new()
    {
        BoneIndex0 = b0,
        Weight0 = w0,
        BoneIndex1 = b1,
        Weight1 = w1,
        BoneIndex2 = b2,
        Weight2 = w2,
        BoneIndex3 = b3,
        Weight3 = w3,
    };

    /// <summary>
    /// Needs the entity, its voxelized mesh and originalMesh to exist, and must run before Clear
    /// empties m_boneWeights. The bind poses come from the original mesh so that the weights keep
    /// using its bone numbering.
    /// </summary>
    private void ApplyBoneWeights()
    {
        Mesh mesh = m_entity!.voxelizedMesh!;
        mesh.BoneWeights = m_boneWeights.ToArray();
        mesh.BindPoses = originalMesh!.BindPoses.ToArray();
    }
}
