/*
 * Checks how the content folder is found from a start folder, and how levels are counted from the
 * catalogue file alone. Each test lays out a small tree of solutions and content folders under its
 * own scratch folder with the Solution and Catalogue helpers, then runs ContentSearch on it. The
 * constructor creates the scratch folder and Dispose removes it with all it holds.
 */
namespace Halcyra.Content.Tests.Search;

public sealed class ContentSearchTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run at the same time out of each other's trees.
    /// </summary>
    private readonly string m_scratch = Path.Combine(Path.GetTempPath(), "halcyra-search-" + Guid.NewGuid().ToString("N"));

    public ContentSearchTests() => Directory.CreateDirectory(m_scratch);

    public void Dispose() => Directory.Delete(m_scratch, true);

    [Fact]
    public void FindShipped_SolutionWithCatalogue_TakesTheContentBesideTheNearestSolution()
    {
        // An outer checkout and a nested one: the nearest solution wins, even over a closer bare content folder.
        Solution(m_scratch, catalogue: true);
        var nested = Path.Combine(m_scratch, "nested");
        Solution(nested, catalogue: true);
        var start = Path.Combine(nested, "bin", "Debug");
        // A catalogue in bin, closer to the start folder than the solution's own. FindAbove takes
        // this one, while FindShipped goes by the solution and must ignore it.
        Catalogue(Path.Combine(nested, "bin", "content"));
        Directory.CreateDirectory(start);

        Assert.Equal(Path.Combine(nested, "content"), ContentSearch.FindShipped(start));
        Assert.Equal(nested, ContentSearch.FindSolutionAbove(start));
        Assert.Equal(Path.Combine(nested, "bin", "content"), ContentSearch.FindAbove(start));
    }

    [Fact]
    public void FindShipped_SolutionWithoutCatalogue_FailsNamingTheFolder()
    {
        Solution(m_scratch, catalogue: false);

        var error = Assert.Throws<InvalidOperationException>(() => ContentSearch.FindShipped(m_scratch));
        Assert.Equal($"no {ContentLoader.CatalogFile} in {Path.Combine(m_scratch, "content")}", error.Message);
    }

    [Fact]
    public void Find_NothingAbove_FindsNothing()
    {
        // The root of the drive has no parent, so the search ends there at once. The test relies
        // on no solution file lying in that root.
        var root = Path.GetPathRoot(m_scratch)!;
        Assert.Null(ContentSearch.FindSolutionAbove(root));
        Assert.Throws<InvalidOperationException>(() => ContentSearch.FindShipped(root));
    }

    [Theory]
    [InlineData("""{ "m_Levels": [] }""", 0)]
    [InlineData("""{ "m_Levels": [ {}, {}, {} ], "m_LevelPick": 1 }""", 3)]
    public void CountLevels_Catalogue_CountsItsLevelsWithoutLoadingThem(string json, int expected)
    {
        // The levels in the json are empty objects, so the count must come from the length of the
        // array and not from valid level data.
        File.WriteAllText(Path.Combine(m_scratch, ContentLoader.CatalogFile), json);

        Assert.Equal(expected, ContentSearch.CountLevels(m_scratch));
    }

    private static void Solution(string folder, bool catalogue)
    {
        Directory.CreateDirectory(folder);
        // An empty file will do, since these searches succeed without any solution content.
        File.WriteAllText(Path.Combine(folder, ContentSearch.SolutionFile), string.Empty);
        if (catalogue)
        {
            Catalogue(Path.Combine(folder, "content"));
        }
        else
        {
            // The folder exists but stays empty, so the failure is about the missing catalogue and
            // not a missing folder.
            Directory.CreateDirectory(Path.Combine(folder, "content"));
        }
    }

    private static void Catalogue(string content)
    {
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, ContentLoader.CatalogFile), "{}");
    }
}
