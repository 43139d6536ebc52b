namespace Halcyra.Platform.Tests.Scene;

/// <summary>Clones its template from its own created step, as spawners and pools do.</summary>
public sealed class CloneOnCreated : Component
{
    [Authored] public SceneObject? m_Template;

    public SceneObject? Spawned { get; private set; }

    protected internal override void OnCreated()
    {
        if (m_Template is not null)
        {
            Spawned = Engine.Clone(m_Template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
    }
}
