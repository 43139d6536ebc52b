using System.Text.Json;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>Finds a content folder on disk by walking up from a start folder, and reads its catalogue's size.</summary>
public static class ContentSearch
{
    public const string FolderName = "content";
    public const string SolutionFile = "Halcyra.slnx";

    /// <summary>The nearest folder named content holding a catalogue, at or above the start; null when there is none.</summary>
    public static string? FindAbove(string startDirectory)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(startDirectory)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, ContentLoader.CatalogFile)))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The nearest folder holding the solution file, at or above the start; null when there is none.</summary>
    public static string? FindSolutionAbove(string startDirectory)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(startDirectory)); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>
    /// The shipped content: content/ beside the nearest solution file above the start. Throws when there is
    /// no solution above, or its content folder has no catalogue.
    /// </summary>
    public static string FindShipped(string startDirectory)
    {
        var solution = FindSolutionAbove(startDirectory)
            ?? throw new InvalidOperationException($"no {SolutionFile} above {startDirectory}");
        var content = Path.Combine(solution, FolderName);
        return File.Exists(Path.Combine(content, ContentLoader.CatalogFile))
            ? content
            : throw new InvalidOperationException($"no {ContentLoader.CatalogFile} in {content}");
    }

    /// <summary>How many levels the catalogue of <paramref name="root"/> lists, read without loading them.</summary>
    public static int CountLevels(string root)
    {
        var file = Path.Combine(root, ContentLoader.CatalogFile);
        using var catalog = JsonDocument.Parse(ContentText.Checked(BoundedFile.ReadAllBytes(file, ContentLimits.MaxJsonBytes), file));
        return catalog.RootElement.GetProperty("m_Levels").GetArrayLength();
    }
}
