using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

// Placeholder: the full class comes with the level data work.
public class LevelData : DataAsset
{
}
