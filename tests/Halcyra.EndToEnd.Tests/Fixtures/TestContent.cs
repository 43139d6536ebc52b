using System.Text.Json;
using Halcyra.Content;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>The shipped content folder: content/ beside Halcyra.slnx, found walking up from the test's base directory.</summary>
public static class TestContent
{
    private static readonly Lazy<string> s_root = new(Find);

    public static string Root => s_root.Value;

    /// <summary>How many levels the shipped catalogue lists, read without loading them.</summary>
    public static int LevelCount()
    {
        using var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, ContentLoader.CatalogFile)));
        return catalog.RootElement.GetProperty("m_Levels").GetArrayLength();
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Halcyra.slnx")))
            {
                var content = Path.Combine(dir.FullName, "content");
                return File.Exists(Path.Combine(content, ContentLoader.CatalogFile))
                    ? content
                    : throw new InvalidOperationException($"no {ContentLoader.CatalogFile} in {content}");
            }
        }

        throw new InvalidOperationException($"no Halcyra.slnx above {AppContext.BaseDirectory}");
    }
}
