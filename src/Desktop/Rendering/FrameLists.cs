using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>What one frame draws, gathered from the scene; every list is reused from frame to frame.</summary>
internal sealed class FrameLists
{
    public List<MeshEntry> Entries { get; } = new(64);

    public List<LineRenderer> Lines { get; } = new(8);

    public List<ParticleEmitter> Emitters { get; } = new(32);

    public List<Canvas> Canvases { get; } = new(4);

    /// <summary>Clouds of the scene as billboard puffs: centre and full width.</summary>
    public List<System.Numerics.Vector4> Clouds { get; } = new(64);

    /// <summary>The scene brought its own ground; the renderer's stand-in stays away.</summary>
    public bool SceneGround { get; set; }

    /// <summary>The scene's sky, drawn as the gradient behind everything; none uses the renderer's own colours.</summary>
    public SkyBackdrop? Sky { get; set; }

    /// <summary>The colour of the scene's clouds.</summary>
    public Color CloudColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>World bounds of every shadow caster this frame.</summary>
    public Bounds CasterBounds { get; set; }

    public int CasterCount { get; set; }

    /// <summary>Opaque instances left out because they lay wholly outside the view.</summary>
    public int Culled { get; set; }

    public int OpaqueInstances { get; set; }

    public int GhostInstances { get; set; }

    public void Clear()
    {
        foreach (MeshEntry entry in Entries)
        {
            entry.Opaque.Clear();
            entry.Ghost.Clear();
            entry.Casters.Clear();
            entry.PatternMask = 0;
        }

        Entries.Clear();
        CasterBounds = default;
        CasterCount = 0;
        Culled = 0;
        Lines.Clear();
        Emitters.Clear();
        Canvases.Clear();
        Clouds.Clear();
        SceneGround = false;
        Sky = null;
        OpaqueInstances = 0;
        GhostInstances = 0;
    }
}
