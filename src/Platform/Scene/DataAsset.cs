namespace Halcyra.Platform;

/// <summary>Shared, read-only authored data loaded from content files.</summary>
public abstract class DataAsset : EngineObject
{
}
