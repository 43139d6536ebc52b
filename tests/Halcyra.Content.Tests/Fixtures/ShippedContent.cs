namespace Halcyra.Content.Tests.Fixtures;

/// <summary>The committed content folder, found beside the solution from wherever the tests run.</summary>
public static class ShippedContent
{
    public const string SolutionFile = ContentSearch.SolutionFile;

    public static string RepositoryRoot => ContentSearch.FindSolutionAbove(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException($"no {SolutionFile} above {AppContext.BaseDirectory}");

    public static string Root => Path.Combine(RepositoryRoot, ContentSearch.FolderName);
}
