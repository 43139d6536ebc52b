namespace Halcyra.Content.Tests.Fixtures;

/// <summary>The committed content folder, found beside the solution from wherever the tests run.</summary>
public static class ShippedContent
{
    public const string SolutionFile = "Halcyra.slnx";

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException($"no {SolutionFile} above {AppContext.BaseDirectory}");
        }
    }

    public static string Root => Path.Combine(RepositoryRoot, "content");
}
