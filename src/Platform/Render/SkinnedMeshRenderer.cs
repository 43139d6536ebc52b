namespace Halcyra.Platform;

/// <summary>
/// Draws a mesh deformed by bones: vertex weights index <see cref="Bones"/>, whose current
/// world matrices times the mesh's bind poses place each vertex.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [Authored]
    private Mesh? m_Mesh;

    [Authored]
    private SceneNode?[] m_Bones = [];

    [Authored]
    private SceneNode? m_RootBone;

    public Mesh? SharedMesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }

    /// <summary>A copy of the bone list; assigning copies the given list in.</summary>
    public SceneNode?[] Bones
    {
        get => (SceneNode?[])m_Bones.Clone();
        set => m_Bones = value is null ? [] : (SceneNode?[])value.Clone();
    }

    public int BoneCount => m_Bones.Length;

    public SceneNode? RootBone
    {
        get => m_RootBone;
        set => m_RootBone = value;
    }

    public SceneNode? GetBone(int index) => (uint)index < (uint)m_Bones.Length ? m_Bones[index] : null;
}
