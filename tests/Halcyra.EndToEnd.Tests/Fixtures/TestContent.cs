using Halcyra.Authoring.Levels;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>
/// Where the levels come from: the shipped content folder beside the solution when it holds a catalogue,
/// otherwise the level generator's catalogue written once per run into a temporary folder.
/// </summary>
public static class TestContent
{
    private static readonly Lazy<string> s_root = new(FindOrGenerate);

    public static string Root => s_root.Value;

    /// <summary>The folder holding Halcyra.slnx, walking up from the test's base directory.</summary>
    public static string SolutionFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Halcyra.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no Halcyra.slnx above {AppContext.BaseDirectory}");
    }

    private static string FindOrGenerate()
    {
        var shipped = Path.Combine(SolutionFolder(), "content");
        if (File.Exists(Path.Combine(shipped, "catalog.json")))
        {
            return shipped;
        }

        var folder = Path.Combine(Path.GetTempPath(), "halcyra-e2e-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var code = new LevelsCommand().Run(["--seed", "1", "--out", folder, "--no-check"], TextWriter.Null, TextWriter.Null);
        if (code != 0)
        {
            throw new InvalidOperationException($"the level generator failed with {code}");
        }

        return folder;
    }
}
