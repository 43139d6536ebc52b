/*
 * Gives the tests a concrete DataAsset type that adds nothing.
 */
namespace Halcyra.Platform.Tests.Scene;

public sealed class TestAsset : DataAsset
{
}
