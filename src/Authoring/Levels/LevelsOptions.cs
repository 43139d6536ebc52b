using Halcyra.Cli;

namespace Halcyra.Authoring.Levels;

/// <summary>The parsed arguments of the levels command.</summary>
public sealed class LevelsOptions
{
    public int Seed { get; private set; }

    public string Output { get; private set; } = "";

    /// <summary>Level ids to write, or empty for the whole catalogue.</summary>
    public IReadOnlyList<string> Only { get; private set; } = [];

    /// <summary>Writes the bench-only level as the one level of its own content folder.</summary>
    public bool Bench { get; private set; }

    /// <summary>With <see cref="Bench"/>: the bench recipe grown to about this many parts; 0 for the bench level itself.</summary>
    public int Parts { get; private set; }

    /// <summary>Loads the written folder back with the game's loader.</summary>
    public bool Check { get; private set; } = true;

    /// <summary>Also times the load back and a clone of the largest level's template.</summary>
    public bool Time { get; private set; }

    /// <summary>Every flag of levels beside what it sets; a new flag is one row here.</summary>
    public static OptionTable<LevelsOptions> Flags() => new()
    {
        { Required(CliOption.Whole("--seed", "seed of the generator and the simulation (same seed, same bytes)", int.MinValue)), (o, v) => o.Seed = v },
        { Required(CliOption.Text("--out", "CONTENT_DIR", "the content folder to write", "-o")), (o, v) => o.Output = v },
        {
            CliOption.Text("--only", "ID,ID...", "write only these levels"),
            (o, v) => o.Only = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        },
        { CliOption.Flag("--bench", "write only the bench level (2,000 parts) as its own content folder"), o => o.Bench = true },
        {
            CliOption.Whole("--parts", "with --bench: grow the bench level's footprint to about N parts", LevelCatalogue.MinBenchParts, LevelCatalogue.MaxBenchParts),
            (o, v) => o.Parts = v
        },
        { CliOption.Flag("--no-check", "skip loading the written folder back with the game's loader"), o => o.Check = false },
        { CliOption.Flag("--time", "also time the load back and a clone of the largest level"), o => o.Time = true },
    };

    public static LevelsOptions From(System.CommandLine.ParseResult parse, OptionTable<LevelsOptions> flags)
    {
        ArgumentNullException.ThrowIfNull(flags);
        var options = new LevelsOptions();
        flags.Apply(parse, options);
        if (options.Time && !options.Check)
        {
            throw new CliUsageError("--time times the load back; leave out --no-check");
        }

        if (options.Bench && options.Only.Count > 0)
        {
            throw new CliUsageError("--bench writes only the bench level; leave out --only");
        }

        if (options.Parts > 0 && !options.Bench)
        {
            throw new CliUsageError("--parts sizes the bench level; add --bench");
        }

        return options;
    }

    private static T Required<T>(T option)
        where T : System.CommandLine.Option
    {
        option.Required = true;
        return option;
    }
}
