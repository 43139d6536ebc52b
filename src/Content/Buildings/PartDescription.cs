using System.Numerics;

namespace Halcyra.Content;

/// <summary>One breakable part of a building: which mesh and material, where home is, and how it joins its neighbours.</summary>
public sealed class PartDescription
{
    public int m_ControllerId { get; set; }

    /// <summary>An .obj file, relative to the content folder.</summary>
    public string Mesh { get; set; } = string.Empty;

    /// <summary>A material .json file, relative to the content folder.</summary>
    public string Material { get; set; } = string.Empty;

    /// <summary>Home pose, in the space of the level's rewind manager.</summary>
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Only for parts of special stages.</summary>
    public EBuildingSide? Side { get; set; }

    /// <summary>Ids of the parts freed to move when this one starts.</summary>
    public List<int> m_Neighbours { get; set; } = [];

    public bool m_IsReadyToRewind { get; set; } = true;

    public EPartCollider Collider { get; set; } = EPartCollider.Mesh;

    /// <summary>A RewindAnimationData .json file; only for parts of special stages.</summary>
    public string? m_AnimationData { get; set; }
}
