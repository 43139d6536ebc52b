// TEMPORARY: stand-ins for the render and physics types until those branches land. Delete on merge.
#pragma warning disable CA1050, CA1034, CA1051, CA1822, CS0436
using System.Numerics;

namespace Halcyra.Platform;

public struct Color
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a)
    {
        R = r; G = g; B = b; A = a;
    }
}

public struct MeshBounds
{
    public Vector3 Center;
    public Vector3 Size;
}

public class Mesh : EngineObject
{
    /// <summary>
    /// Set by the caller; it is not worked out from Vertices.
    /// </summary>
    public MeshBounds Bounds { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    public int[] Triangles { get; set; } = [];
}

public class MeshHolder : Component
{
    public Mesh? SharedMesh { get; set; }
}

public class MaterialPropertyBlock
{
    public Dictionary<string, Color> Colors { get; } = [];

    public void SetColor(string name, Color colour) => Colors[name] = colour;
}

public class MeshRenderer : Component
{
    public MaterialPropertyBlock? Block { get; private set; }

    /// <summary>
    /// Keeps the reference, so later changes to the same block show here too.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock block) => Block = block;
}

public enum EmissionShapeType
{
    Sphere,
    Mesh,
}

public struct EmissionShape
{
    public bool Enabled;
    public EmissionShapeType ShapeType;
    public Mesh? Mesh;
}

public class ParticleEmitter : Component
{
    /// <summary>
    /// A struct behind a property: copy it, change the copy and assign it back, because its fields
    /// cannot be set in place.
    /// </summary>
    public EmissionShape Shape { get; set; }

    public MinMaxCurve StartSize { get; set; }

    /// <summary>
    /// With the default of 1, RewindImpact_VFX returns to its pool after 1 + 0.1 = 1.1 time units.
    /// </summary>
    public float Duration { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    public int Particles { get; private set; }

    /// <summary>
    /// Nothing here advances time, so IsPlaying stays true until Stop, and the particle count stays
    /// at 10 until Clear.
    /// </summary>
    public void Play(bool withChildren)
    {
        IsPlaying = true;
        Particles = 10;
    }

    public void Stop(bool withChildren) => IsPlaying = false;

    public void Clear(bool withChildren) => Particles = 0;
}
