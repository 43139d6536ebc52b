using System.Globalization;
using System.Text.Json;
using Halcyra.Authoring.Levels;
using Halcyra.Content;

namespace Halcyra.Benchmarks.Play;

/// <summary>The shipped content folder, and the bench-only level the generator writes on demand.</summary>
internal static class PlayContent
{
    /// <summary>content/ beside Halcyra.slnx, walking up from the runner's folder.</summary>
    public static string Shipped()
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

    /// <summary>How many levels the catalogue lists, read without loading them.</summary>
    public static int LevelCount(string root)
    {
        using var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, ContentLoader.CatalogFile)));
        return catalog.RootElement.GetProperty("m_Levels").GetArrayLength();
    }

    /// <summary>The bench-only level of 2,000 parts, generated into its own temporary content folder.</summary>
    public static string Bench()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"halcyra-play-bench-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}");
        var code = new LevelsCommand().Run(["--seed", "1", "--out", folder, "--no-check", "--bench"], TextWriter.Null, TextWriter.Null);
        return code == 0 ? folder : throw new InvalidOperationException($"the level generator failed with {code}");
    }
}
