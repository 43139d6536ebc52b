namespace Halcyra.Utility.Tests;

/// <summary>Tests that seed the engine's shared generator or ShortId's static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedGeneratorCollection
{
    public const string Name = "Shared generators";
}
