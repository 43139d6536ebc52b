using Halcyra.Platform;
using RlMesh = Raylib_cs.Mesh;

namespace Halcyra.Desktop.Rendering;

/// <summary>One sub-mesh of an engine mesh as uploaded to raylib, with this frame's instances per pass.</summary>
internal sealed class MeshEntry
{
    public MeshEntry(Mesh source, int subMesh)
    {
        Source = source;
        SubMesh = subMesh;
    }

    public Mesh Source { get; }

    public int SubMesh { get; }

    /// <summary>The mesh version the chunks were built from; -1 before the first upload.</summary>
    public int UploadedVersion { get; set; } = -1;

    public RlMesh[] Chunks
    {
        get;
        set
        {
            field = value;
            int triangles = 0;
            foreach (RlMesh chunk in value)
            {
                triangles += chunk.TriangleCount;
            }

            Triangles = triangles;
        }
    } = [];

    /// <summary>The triangles of one instance, over all chunks.</summary>
    public int Triangles { get; private set; }

    /// <summary>Whether the faces carry 0..1 texture coordinates (outlines need them).</summary>
    public bool HasUv { get; set; }

    public InstanceList Opaque { get; } = new();

    public InstanceList Ghost { get; } = new();

    /// <summary>The instances that cast into the sun's shadow map, wherever the camera looks.</summary>
    public InstanceList Casters { get; } = new();

    /// <summary>The ground: drawn after every part, so the parts hide it before it is shaded.</summary>
    public bool IsGround { get; set; }

    /// <summary>Bit n set: an opaque instance in view this frame shows surface pattern n.</summary>
    public int PatternMask { get; set; }

    /// <summary>This frame's drawing order among the opaque meshes (nearest instance's depth).</summary>
    public float SortKey { get; set; }

    /// <summary>The frame this entry was last listed in, so each is listed once.</summary>
    public int ListedFrame { get; set; } = -1;
}
