/*
 * Keeps tests of the shared random generator from running in parallel.
 */
namespace Halcyra.Platform.Tests.Math;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalRandomCollection
{
    public const string Name = "GlobalRandom";
}
