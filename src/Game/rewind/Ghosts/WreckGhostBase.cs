using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;

#pragma warning disable CA1050 // ghosts are global types in the game's scenes
/// <summary>The translucent stand-in of a part at home: what the beam hits and what forwards the hit to the part.</summary>
public abstract class WreckGhostBase : Component
{
    [Authored] public Collider? m_Collider;

    protected internal RewindControllerBase? m_RewindController;

    public RewindControllerBase? Owner => m_RewindController;

    public int GhostId => m_RewindController.IsAlive() ? m_RewindController!.m_ControllerId : 0;

    /// <summary>The beam may start this ghost's part.</summary>
    public bool IsReadyForRessurection => m_RewindController.IsAlive() && m_RewindController!.IsReadyToRewind;

    /// <summary>Takes the part's mesh and stands where the part's controller stands.</summary>
    public virtual void Init(RewindControllerBase? ctrl, Mesh? mesh)
    {
        SetMesh(mesh);
        m_RewindController = ctrl;
        if (ctrl.IsAlive())
        {
            Node.Position = ctrl!.Node.Position;
            Node.Rotation = ctrl.Node.Rotation;
        }
    }

    public virtual void PlayForward()
    {
        if (m_RewindController.IsAlive())
        {
            m_RewindController!.PlayForward();
        }
    }

    public virtual void PlayReverse()
    {
        if (m_RewindController.IsAlive())
        {
            m_RewindController!.PlayReverse();
        }
    }

    public abstract void SetMesh(Mesh? mesh);

    public abstract void SetColor(Color colour);

    public virtual void Enable() => SceneObject.SetActive(true);

    public virtual void Disable() => SceneObject.SetActive(false);

    /// <summary>Where the beam meets the ghost: the collider's point nearest to <paramref name="position"/> at the ghost's current pose.</summary>
    public Vector3 GetPointOnSurface(Vector3 position) =>
        m_Collider.IsAlive() ? m_Collider!.ClosestPoint(position) : Node.Position;
}
#pragma warning restore CA1050
