using Halcyra.Cli;

namespace Halcyra.Benchmarks.Fuzz;

/// <summary>What the fuzz command was asked to do.</summary>
internal sealed class FuzzSettings
{
    public int Variants { get; private set; } = 10_000;

    public int Seed { get; private set; } = 1;

    /// <summary>The content folder whose recordings are damaged; null for the shipped one.</summary>
    public string? Content { get; private set; }

    /// <summary>Raises every content file's size limit to this many megabytes; null keeps the defaults.</summary>
    public int? MaxFileMegabytes { get; private set; }

    public bool BenchLevel { get; private set; }

    /// <summary>Damage the recordings written without checksum, to see what the checksum catches.</summary>
    public bool FirstVersion { get; private set; }

    /// <summary>Every flag of fuzz beside what it sets.</summary>
    public static OptionTable<FuzzSettings> Flags() => new()
    {
        { CliOption.Whole("--variants", "damaged variants of each recording (default 10000)", 1), (s, v) => s.Variants = v },
        { CliOption.Whole("--seed", "seed of the damage (default 1)", int.MinValue), (s, v) => s.Seed = v },
        { CliOption.Text("--content", "PATH", "damage the recordings of the content folder at PATH (default: the shipped content/)"), (s, v) => s.Content = v },
        { CliOption.Whole("--max-file-mb", "raise the size limit of every content file to N MB (defaults: JSON 16, meshes 32, recordings 128)", 1), (s, v) => s.MaxFileMegabytes = v },
        { CliOption.Flag("--bench", "damage the 2,000-part bench level's recording instead"), s => s.BenchLevel = true },
        { CliOption.Flag("--first-version", "write the recordings without checksum first, to count what slips through without it"), s => s.FirstVersion = true },
    };
}
