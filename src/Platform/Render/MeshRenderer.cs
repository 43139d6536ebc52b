namespace Halcyra.Platform;

/// <summary>Draws the mesh of the object's <see cref="MeshHolder"/>; material i draws sub-mesh i.</summary>
public sealed class MeshRenderer : Renderer
{
}
