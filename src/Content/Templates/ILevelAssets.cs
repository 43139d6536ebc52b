using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content;

/// <summary>The loaded files a building names, found by their path in the content folder; each is loaded once and shared.</summary>
public interface ILevelAssets
{
    Mesh GetMesh(string path);

    Material GetMaterial(string path);

    RewindAnimationData GetAnimation(string path);
}
