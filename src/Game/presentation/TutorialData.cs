using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

// Placeholder: the full class comes with the tutorial work.
public class TutorialData : DataAsset
{
}
