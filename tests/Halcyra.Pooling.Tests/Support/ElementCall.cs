namespace Halcyra.Pooling.Tests.Support;

/// <summary>One call on a pool element and what the element saw when it came.</summary>
public readonly record struct ElementCall(string Name, bool IsCommissioned, bool InFreeSet, bool InUseSet);
