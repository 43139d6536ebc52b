using Halcyra.Content;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>The shipped content folder: content/ beside Halcyra.slnx, found walking up from the test's base directory.</summary>
public static class TestContent
{
    private static readonly Lazy<string> s_root = new(() => ContentSearch.FindShipped(AppContext.BaseDirectory));

    public static string Root => s_root.Value;

    /// <summary>How many levels the shipped catalogue lists, read without loading them.</summary>
    public static int LevelCount() => ContentSearch.CountLevels(Root);
}
