namespace Halcyra.Desktop.Rendering;

/// <summary>What the last frame cost in draws and uploads.</summary>
public readonly record struct RenderStats(int DrawCalls, int OpaqueInstances, int GhostInstances, int Lines, int Emitters)
{
    /// <summary>Instanced draws of part meshes (opaque and ghost passes).</summary>
    public int MeshDraws { get; init; }

    /// <summary>Draws into the sun's shadow map (0 on frames that reuse it).</summary>
    public int ShadowDraws { get; init; }

    /// <summary>Distinct meshes with instances in view (a mesh over 65,535 vertices counts once per piece).</summary>
    public int MeshesInView { get; init; }

    /// <summary>Distinct meshes casting into the shadow map.</summary>
    public int CasterMeshes { get; init; }

    /// <summary>Instance buffers sent this frame; 0 when nothing moved.</summary>
    public int Uploads { get; init; }

    /// <summary>Part instances skipped because they lay wholly outside the view.</summary>
    public int Culled { get; init; }

    /// <summary>
    /// Whether the frame kept to the budget that holds whatever the part count: each mesh at most twice
    /// (opaque and ghost) and once into the shadow map.
    /// </summary>
    public bool WithinBudget => MeshDraws <= 2 * MeshesInView && ShadowDraws <= CasterMeshes;
}
