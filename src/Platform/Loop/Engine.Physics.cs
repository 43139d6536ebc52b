namespace Halcyra.Platform;

public sealed partial class Engine
{
    private PhysicsScene? m_physics;

    /// <summary>The colliders of this engine's scene and the queries over them.</summary>
    public PhysicsScene Physics => m_physics ??= new PhysicsScene();
}
