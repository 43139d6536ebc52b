/*
 * Tests in this collection run alone, never beside another collection's tests.
 */
namespace Halcyra.Desktop.Tests.Hosting;

[CollectionDefinition(nameof(HubCollection), DisableParallelization = true)]
public class HubCollection
{
}
