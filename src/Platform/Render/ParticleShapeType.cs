namespace Halcyra.Platform;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShapeType
{
    /// <summary>At the emitter, in a random direction.</summary>
    Point = 0,

    /// <summary>Anywhere inside the radius, flying outwards from the centre.</summary>
    Sphere = 1,

    /// <summary>On the mesh's triangles (by area), flying along the surface normal.</summary>
    MeshSurface = 2,
}
