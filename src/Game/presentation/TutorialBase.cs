using Halcyra.Platform;

namespace Vendrel.Halcyra;

// Placeholder: the screens themselves come with the tutorial work.
public abstract class TutorialBase : Component
{
}
