using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>What one frame draws, gathered from the scene; every list is reused from frame to frame.</summary>
internal sealed class FrameLists
{
    public List<MeshEntry> Entries { get; } = new(64);

    public List<LineRenderer> Lines { get; } = new(8);

    public List<ParticleEmitter> Emitters { get; } = new(32);

    public List<Canvas> Canvases { get; } = new(4);

    /// <summary>Clouds of the scene as billboard puffs: centre and half width.</summary>
    public List<System.Numerics.Vector4> Clouds { get; } = new(16);

    /// <summary>The scene brought its own ground; the renderer's stand-in stays away.</summary>
    public bool SceneGround { get; set; }

    /// <summary>The scene brought a backdrop, drawn as the sky gradient behind everything.</summary>
    public bool SceneSky { get; set; }

    public int OpaqueInstances { get; set; }

    public int GhostInstances { get; set; }

    public void Clear()
    {
        foreach (MeshEntry entry in Entries)
        {
            entry.Opaque.Clear();
            entry.Ghost.Clear();
        }

        Entries.Clear();
        Lines.Clear();
        Emitters.Clear();
        Canvases.Clear();
        Clouds.Clear();
        SceneGround = false;
        SceneSky = false;
        OpaqueInstances = 0;
        GhostInstances = 0;
    }
}
