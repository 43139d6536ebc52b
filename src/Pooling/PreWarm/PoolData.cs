using Halcyra.Platform;

namespace Pooling;

/// <summary>One pre-warm entry: how many clones of a template, in which pooler.</summary>
public readonly record struct PoolData(SceneObject Prefab, int NumberOfObjects, PoolType PoolType);
