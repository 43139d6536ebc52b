using System.Globalization;
using Halcyra.Authoring.Levels;

namespace Halcyra.Benchmarks.Play;

/// <summary>The shipped content folder, or the generator's levels written to a temporary folder when none is shipped yet.</summary>
internal static class PlayContent
{
    public static string Shipped()
    {
        var shipped = Path.Combine(SolutionFolder(), "content");
        return File.Exists(Path.Combine(shipped, "catalog.json")) ? shipped : Generate(bench: false);
    }

    /// <summary>The bench-only level of 2,000 parts, as its own content folder.</summary>
    public static string Bench() => Generate(bench: true);

    private static string Generate(bool bench)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"halcyra-play-{(bench ? "bench" : "levels")}-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}");
        List<string> args = ["--seed", "1", "--out", folder, "--no-check"];
        if (bench)
        {
            args.Add("--bench");
        }

        var code = new LevelsCommand().Run(args, TextWriter.Null, TextWriter.Null);
        return code == 0 ? folder : throw new InvalidOperationException($"the level generator failed with {code}");
    }

    private static string SolutionFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Halcyra.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
