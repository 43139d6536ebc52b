/*
 * Loads a content folder once to find the level with the most parts, then builds a temporary
 * folder whose catalogue names that level alone. CopyFrom is the way in: it picks with IndexIn,
 * copies with Copy and returns an instance that owns the new folder. The caller must dispose that
 * instance when done, since Dispose is what deletes the folder.
 */
using System.Text.Json.Nodes;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Benchmarks.Load;

/// <summary>
/// A copy of a content folder that lists only its largest level, so a load of it costs what the game pays
/// to bring that one level up: the shared files (kit, input, tutorials) and the level's own folder.
/// </summary>
internal sealed class LargestLevel : IDisposable
{
    private LargestLevel(string root, string name, int parts)
    {
        Root = root;
        Name = name;
        Parts = parts;
    }

    public string Root { get; }

    public string Name { get; }

    public int Parts { get; }

    public static LargestLevel CopyFrom(string content)
    {
        var levels = ContentLoader.Load(content, new Engine()).Catalog.m_Levels ?? [];
        if (levels.Length == 0)
        {
            throw new InvalidOperationException($"{content}: the catalogue lists no level");
        }

        // The index found among the loaded levels is used again on the raw JSON list below, so
        // this relies on the loader keeping the catalogue's order.
        var largest = IndexIn(levels);
        var catalogPath = Path.Combine(content, ContentLoader.CatalogFile);
        var catalog = JsonNode.Parse(File.ReadAllText(catalogPath))!.AsObject();
        var levelFile = catalog["m_Levels"]!.AsArray()[largest]!.GetValue<string>();
        // Cuts the file name off the entry: "levels/a/level.json" gives "levels/a". An entry
        // without a slash makes the slice throw.
        var levelFolder = levelFile[..levelFile.LastIndexOf('/')];

        var root = Path.Combine(Path.GetTempPath(), $"halcyra-load-{Guid.NewGuid():N}");
        foreach (var entry in Directory.EnumerateFileSystemEntries(content))
        {
            var name = Path.GetFileName(entry);
            // The levels folder and the catalogue are left out here; one level's folder and a
            // rewritten catalogue take their places below.
            if (name is "levels" || name == ContentLoader.CatalogFile)
            {
                continue;
            }

            Copy(entry, Path.Combine(root, name));
        }

        Copy(Path.Combine(content, levelFolder), Path.Combine(root, levelFolder));
        catalog["m_Levels"] = new JsonArray(levelFile);
        // The root folder must exist by now, and the copy of the level's folder has just created
        // it.
        File.WriteAllText(Path.Combine(root, ContentLoader.CatalogFile), catalog.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return new LargestLevel(root, levels[largest].Name, levels[largest].Rewindable!.PartsCount);
    }

    /// <summary>The index of the level with the most parts; the first of equals.</summary>
    public static int IndexIn(LevelData[] levels)
    {
        // An empty array also returns 0, so callers must rule that out before indexing with the
        // result.
        var largest = 0;
        for (var i = 1; i < levels.Length; i++)
        {
            if (levels[i].Rewindable!.PartsCount > levels[largest].Rewindable!.PartsCount)
            {
                largest = i;
            }
        }

        return largest;
    }

    public void Dispose()
    {
        // The check lets a second Dispose pass without an error.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    private static void Copy(string from, string to)
    {
        if (File.Exists(from))
        {
            // The first entry copied may be a file, before anything has created the target folder.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
            return;
        }

        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            Copy(entry, Path.Combine(to, Path.GetFileName(entry)));
        }
    }
}
