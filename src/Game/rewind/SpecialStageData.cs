using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

// Placeholder: the full class comes with the rewind work.
public class SpecialStageData : DataAsset
{
}
