/*
 * Switches an object between its original and voxelized look by assigning mesh and materials
 * together. ComputeMeshInfo prefers the originalMesh stored here, so converting again starts from
 * the source and not from voxels.
 */
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

/// <summary>Keeps the source and the voxelized mesh of an object and swaps them on its renderer.</summary>
public sealed class MeshVoxelizerEntity : Component
{
    [Authored] public Mesh? originalMesh;
    [Authored] public Mesh? voxelizedMesh;
    [Authored] public Material?[] originalMaterials = [];
    [Authored] public List<Material?>? voxelizedMaterials;

    public void SetVoxelizedMesh()
    {
        ShowMesh(voxelizedMesh);
        // A null or empty list falls back to the original materials.
        SetMaterials(voxelizedMaterials is { Count: > 0 } ? voxelizedMaterials.ToArray() : originalMaterials);
    }

    public void SetOriginalMesh()
    {
        ShowMesh(originalMesh);
        SetMaterials(originalMaterials);
    }

    protected override void OnDestroyed()
    {
        // Restores the source look first, then drops the voxelized references.
        SetOriginalMesh();
        voxelizedMesh = null;
        voxelizedMaterials = null;
    }

    private void ShowMesh(Mesh? mesh)
    {
        // The holder takes precedence; a skinned renderer is changed only when no holder exists,
        // and with neither nothing happens.
        if (SceneObject.TryGetComponent(out MeshHolder holder))
        {
            holder.SharedMesh = mesh;
        }
        else if (SceneObject.TryGetComponent(out SkinnedMeshRenderer skinned))
        {
            skinned.SharedMesh = mesh;
        }
    }

    private void SetMaterials(Material?[] materials)
    {
        if (SceneObject.TryGetComponent(out Renderer renderer))
        {
            renderer.SharedMaterials = materials;
        }
    }
}
