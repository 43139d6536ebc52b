namespace Pooling;

/// <summary>Which pooler holds a pre-warm entry's pool.</summary>
public enum PoolType
{
    None = 0,
    GenericPooler = 1,
    AutoPooler = 2,
}
