using Halcyra.Platform;

namespace Utility;

/// <summary>Hides its scene object as soon as it is created, for objects authored visible but shown later.</summary>
public sealed class DisableOnCreate : Component
{
    protected override void OnCreated() => SceneObject.SetActive(false);
}
