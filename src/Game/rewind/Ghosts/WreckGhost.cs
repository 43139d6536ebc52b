using Halcyra.Platform;
using Pooling;

namespace Vendrel.Halcyra;

/// <summary>The pooled ghost of a normal part: mesh, outline colour, hit collider and the impact burst on arrival.</summary>
public class WreckGhost : WreckGhostBase, IGenericPoolElement
{
    public const string OUTLINE_COLOR = Material.OutlineColorProperty;

    /// <summary>Above 0 the ghost pulses: one of the active side's parts in a special stage.</summary>
    public const string PULSE = Material.PulseProperty;

    [Authored] public MeshHolder? m_MeshFilter;
    [Authored] public MeshRenderer? m_Renderer;
    [Authored] public SceneObject? m_ImpactVFXPrefab;

    protected internal PropertyBlock? m_GhostProps;

    public int PoolRef { get; set; }

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    public bool IsAvailable => true;

    public SceneObject gameObject => SceneObject;

    public SceneNode transform => Node;

    public override void SetMesh(Mesh? mesh)
    {
        if (m_Collider is MeshCollider meshCollider && meshCollider.IsAlive())
        {
            // Shared, not copied: every ghost of the same mesh uses one copy of its triangles and one hierarchy over them.
            meshCollider.SharedMesh = mesh.IsAlive() ? mesh : null;
        }

        if (m_MeshFilter.IsAlive())
        {
            m_MeshFilter!.SharedMesh = mesh.IsAlive() ? mesh : null;
        }
    }

    /// <summary>Shows the ghost in this outline colour; it cannot be hit until the next <see cref="Enable"/>.</summary>
    public override void SetColor(Color colour)
    {
        m_GhostProps ??= new PropertyBlock();
        SceneObject.SetActive(true);
        if (m_Collider.IsAlive())
        {
            m_Collider!.Enabled = false;
        }

        m_GhostProps.SetColor(OUTLINE_COLOR, colour);
        if (m_Renderer.IsAlive())
        {
            m_Renderer!.SetPropertyBlock(m_GhostProps);
        }
    }

    /// <summary>A fresh run of the part: the ghost starts without a pulse.</summary>
    public override void Init(Vendrel.Halcyra.Rewind.RewindControllerBase? ctrl, Mesh? mesh)
    {
        base.Init(ctrl, mesh);
        SetPulse(false);
    }

    /// <summary>Makes the ghost pulse (or stop); it keeps its outline colour either way.</summary>
    public void SetPulse(bool pulse)
    {
        if (!pulse && m_GhostProps is null)
        {
            return;
        }

        m_GhostProps ??= new PropertyBlock();
        m_GhostProps.SetFloat(PULSE, pulse ? 1f : 0f);
        if (m_Renderer.IsAlive())
        {
            m_Renderer!.SetPropertyBlock(m_GhostProps);
        }
    }

    public override void Enable()
    {
        base.Enable();
        if (m_Collider.IsAlive())
        {
            m_Collider!.Enabled = true;
        }
    }

    /// <summary>Bursts the part's mesh into particles where the ghost stands; skipped when the pool has no free effect.</summary>
    public void Impact()
    {
        if (!m_ImpactVFXPrefab.IsAlive())
        {
            return;
        }

        // Only a free one: a burst of more arrivals than the pool holds skips the rest rather than cloning in play.
        var effect = PoolingExt.PoolFree<RewindImpact_VFX>(m_ImpactVFXPrefab);
        if (!effect.IsAlive())
        {
            return;
        }

        var node = effect.Node;
        node.Position = Node.Position;
        node.Rotation = Node.Rotation;
        node.LocalScale = Node.LocalScale;
        effect.SetMesh(m_MeshFilter.IsAlive() ? m_MeshFilter!.SharedMesh : null);
        effect.PlayVFX();
    }

    public void Commission()
    {
    }

    public void Decommission()
    {
        if (IsDestroyed)
        {
            return;
        }

        SetMesh(null);
        Disable();

        // Back in the pool it stands for no part: a part that still holds it must not show or hide it.
        m_RewindController = null;
    }

    public void OnDestroy()
    {
    }
}
