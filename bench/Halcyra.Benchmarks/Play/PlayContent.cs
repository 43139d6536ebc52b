using System.Globalization;
using System.Text.Json;
using Halcyra.Authoring.Levels;
using Halcyra.Cli;
using Halcyra.Content;
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Play;

/// <summary>The shipped content folder, and the bench-only level the generator writes on demand.</summary>
internal static class PlayContent
{
    /// <summary>content/ beside Halcyra.slnx, walking up from the runner's folder.</summary>
    public static string Shipped() => ContentSearch.FindShipped(AppContext.BaseDirectory);

    /// <summary>The full path of a content folder given on the command line; a <see cref="CliFailure"/> when it is none.</summary>
    public static string Check(string path)
    {
        var full = Path.GetFullPath(path);
        if (!Directory.Exists(full))
        {
            throw new CliFailure($"--content {path}: no such folder");
        }

        return File.Exists(Path.Combine(full, ContentLoader.CatalogFile))
            ? full
            : throw new CliFailure($"--content {path}: not a content folder (it has no {ContentLoader.CatalogFile})");
    }

    /// <summary>Runs a command; content that does not load ends it as a failure its one line names, not as a crash.</summary>
    public static int Loading(Func<int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        try
        {
            return run();
        }
        catch (ContentError e)
        {
            throw new CliFailure(e.Message, e);
        }
    }

    /// <summary>How many levels the catalogue lists, read without loading them.</summary>
    public static int LevelCount(string root)
    {
        try
        {
            return ContentSearch.CountLevels(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or ContentError)
        {
            // A catalogue that cannot even be counted: the loader says what is wrong, in its own words.
            ContentLoader.Load(root, new Engine());
            throw;
        }
    }

    /// <summary>The bench-only level of 2,000 parts, generated into its own temporary content folder.</summary>
    public static string Bench() => Generate("halcyra-play-bench", ["--bench"]);

    /// <summary>The bench level's recipe grown to about <paramref name="parts"/> parts, in its own temporary content folder.</summary>
    public static string Bench(int parts) =>
        Generate($"halcyra-play-bench-{parts.ToString(CultureInfo.InvariantCulture)}", ["--bench", "--parts", parts.ToString(CultureInfo.InvariantCulture)]);

    private static string Generate(string prefix, string[] what)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"{prefix}-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}");
        var code = new LevelsCommand().Run(["--seed", "1", "--out", folder, "--no-check", .. what], TextWriter.Null, TextWriter.Null);
        return code == 0 ? folder : throw new InvalidOperationException($"the level generator failed with {code}");
    }
}
