/*
 * Compares three views of the project graph: the ladder's table, the references written in each
 * project file, and those recorded in each built assembly. The theories run once per name in
 * Projects, and the two reference checks take their allowed set from Ladder.Below, which throws
 * for a name the table lacks. The assembly checks read compiled output, so the projects must
 * already be built in the same configuration and target framework as this test run.
 */
namespace Halcyra.Architecture.Tests;

/// <summary>Each project uses only what stands below it on the ladder, and only Desktop touches the window library.</summary>
public sealed class LayerTests
{
    public static TheoryData<string> Projects => [.. ProjectFile.All.Select(p => p.Name)];

    [Fact]
    public void EveryProject_IsOnTheLadder_AndTheLadderNamesOnlyProjectsThatExist()
    {
        var found = ProjectFile.All.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);

        // Both directions matter: a stale ladder entry would also make ProjectFile.Named throw
        // wherever it stands below a tested project.
        var missing = found.Where(p => !Ladder.Contains(p)).Order(StringComparer.Ordinal).ToList();
        var stale = Ladder.Projects.Where(p => !found.Contains(p)).Order(StringComparer.Ordinal).ToList();

        Assert.True(missing.Count == 0, $"not on the ladder in Ladder.cs (add each with the projects it stands on): {string.Join(", ", missing)}");
        Assert.True(stale.Count == 0, $"on the ladder but no such project: {string.Join(", ", stale)}");
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void ProjectFile_ReferencesOnlyProjectsBelowIt(string project)
    {
        var file = ProjectFile.Named(project);
        // The set is transitive, so Game may reference Utility through Pooling, while a sideways
        // reference such as Pooling to Voxelizer is reported.
        var below = Ladder.Below(project);

        var wrong = file.ProjectReferences.Where(r => !below.Contains(r)).ToList();

        Assert.True(wrong.Count == 0, $"{project} references {string.Join(", ", wrong)}, not below it; it may use {Describe(below)}");
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Assembly_ReferencesOnlyAssembliesBelowIt(string project)
    {
        var file = ProjectFile.Named(project);
        var below = Ladder.Below(project).Select(p => ProjectFile.Named(p).AssemblyName).ToHashSet(StringComparer.Ordinal);
        // Metadata holds assembly names and the ladder project names, so both sets go through
        // AssemblyName. Framework and package assemblies are not in this set and are ignored.
        var ours = ProjectFile.All.Select(p => p.AssemblyName).ToHashSet(StringComparer.Ordinal);

        var wrong = file.AssemblyReferences().Where(r => ours.Contains(r) && !below.Contains(r)).ToList();

        Assert.True(wrong.Count == 0, $"{file.AssemblyName} uses {string.Join(", ", wrong)}, not below it; it may use {Describe(below)}");
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void WindowLibrary_OnlyInTheDesktopProject(string project)
    {
        if (project == Ladder.WindowProject)
        {
            return;
        }

        var file = ProjectFile.Named(project);

        Assert.False(file.PackageReferences.Contains(Ladder.WindowPackage, StringComparer.OrdinalIgnoreCase),
            $"{project}: its project file takes the {Ladder.WindowPackage} package; only {Ladder.WindowProject} draws and reads the window");
        Assert.False(file.AssemblyReferences().Contains(Ladder.WindowPackage, StringComparer.OrdinalIgnoreCase),
            $"{file.AssemblyName} calls into the window library; only {Ladder.WindowProject} draws and reads the window");
    }

    [Fact]
    public void TestProjects_EachTakesTheSharedTestSupport()
    {
        var tests = Path.Combine(Repository.Root, "tests");
        // A folder without a project file of its own name is skipped. The search text has
        // backslashes, so a reference written with forward slashes counts as missing.
        var without = Directory.GetDirectories(tests, "Halcyra.*.Tests")
            .Select(dir => Path.Combine(dir, Path.GetFileName(dir) + ".csproj"))
            .Where(file => File.Exists(file) && !File.ReadAllText(file).Contains(@"Halcyra.TestSupport\Halcyra.TestSupport.csproj", StringComparison.Ordinal))
            .Select(Path.GetFileNameWithoutExtension)
            .ToList();

        Assert.True(without.Count == 0, $"without a reference to tests/Halcyra.TestSupport: {string.Join(", ", without)}");
    }

    [Fact]
    public void Ladder_HasNoLoops()
    {
        // Below starts from what a project stands on, not from the project itself, so its own name
        // turns up only through a loop such as A on B on A.
        foreach (var project in Ladder.Projects)
        {
            Assert.False(Ladder.Below(project).Contains(project), $"{project} stands, through others, on itself");
        }
    }

    private static string Describe(IReadOnlyCollection<string> below) => below.Count == 0 ? "nothing of ours" : string.Join(", ", below);
}
