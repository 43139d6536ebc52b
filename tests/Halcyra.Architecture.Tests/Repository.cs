namespace Halcyra.Architecture.Tests;

/// <summary>Where the repository is and how these tests were built, found from the test assembly's own folder.</summary>
internal static class Repository
{
    /// <summary>The folder holding Halcyra.slnx.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The build configuration of this run ("Debug", "Release"): the other projects were built the same way.</summary>
    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    public static string TargetFramework => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;

    /// <summary>
    /// Every C# file of the test projects (build output left out), with its path below tests/ split
    /// into folders, the project's folder first and the file name last.
    /// </summary>
    public static IEnumerable<(string File, string[] Relative)> TestSources()
    {
        var tests = Path.Combine(Root, "tests");
        foreach (var file in Directory.GetFiles(tests, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(tests, file).Split(Path.DirectorySeparatorChar);
            if (!relative.Contains("bin") && !relative.Contains("obj"))
            {
                yield return (file, relative);
            }
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Halcyra.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Halcyra.slnx above {AppContext.BaseDirectory}");
    }
}
