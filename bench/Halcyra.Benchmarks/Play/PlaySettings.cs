using Halcyra.Autoplay.Chaos;
using Halcyra.Cli;

namespace Halcyra.Benchmarks.Play;

/// <summary>What the play command was asked to do.</summary>
internal sealed class PlaySettings
{
    /// <summary>Index (from 0) of the one level to play; the command line counts from 1. Null plays them all.</summary>
    public int? Level { get; private set; }

    public bool All { get; private set; }

    /// <summary>The 2,000-part bench level needs about 40,000 frames; leave it room.</summary>
    public int Frames { get; private set; } = 60000;

    /// <summary>Whether --frames was given; a scale run plays a minute a size otherwise.</summary>
    public bool FramesGiven { get; private set; }

    /// <summary>Part counts of the bench levels to grow and play, one table row each; null for none.</summary>
    public IReadOnlyList<int>? Scale { get; private set; }

    public int Soak { get; private set; }

    public bool BenchLevel { get; private set; } = true;

    public bool AllocLog { get; private set; }

    /// <summary>Seeds per level of a restart chaos run; 0 for none.</summary>
    public int Chaos { get; private set; }

    /// <summary>The first seed of a chaos run (seeds run from it upwards).</summary>
    public int Seed { get; private set; } = 1;

    /// <summary>The one stress level of a chaos run, "all" for every one and no shipped level, or null.</summary>
    public string? Stress { get; private set; }

    /// <summary>Restarts to press instead of the seeds' plans, as "Moment+frames" separated by spaces.</summary>
    public IReadOnlyList<ChaosPlan>? Plan { get; private set; }

    /// <summary>The content folder to play; null plays the shipped one.</summary>
    public string? Content { get; private set; }

    /// <summary>A replay file to play headless instead of the autoplay player.</summary>
    public string? Replay { get; private set; }

    /// <summary>Where to write the autoplay session of one level as a replay file.</summary>
    public string? Record { get; private set; }

    /// <summary>Every flag of play beside what it sets; a new flag is one row here.</summary>
    public static OptionTable<PlaySettings> Flags() => new()
    {
        { CliOption.Whole("--level", "play only level N (from 1)", 1), (s, v) => s.Level = v - 1 },
        { CliOption.Flag("--all", "play every level, then the bench level (the default)"), s => s.All = true },
        { CliOption.Whole("--frames", "at most N frames per level (default 60000)", 1), (s, v) => (s.Frames, s.FramesGiven) = (v, true) },
        {
            CliOption.ParsedObject(
                "--scale",
                "N,N...",
                "grow the bench level to each part count, play each (3,600 frames unless --frames) and print one table row per size",
                $"part counts from {Halcyra.Authoring.Levels.LevelCatalogue.MinBenchParts} to {Halcyra.Authoring.Levels.LevelCatalogue.MaxBenchParts} separated by commas",
                PlayScale.ParseSizes),
            (s, v) => s.Scale = v
        },
        { CliOption.Whole("--soak", "play N levels in a row, round robin, with a restart in every seventh", 1), (s, v) => s.Soak = v },
        { CliOption.Flag("--no-bench", "leave out the 2,000-part bench level"), s => s.BenchLevel = false },
        { CliOption.Flag("--alloc-log", "list every frame that allocated after the first second"), s => s.AllocLog = true },
        { CliOption.Whole("--chaos", "play every level (and every stress level) with N seeds of restarts each, checking every frame", 1), (s, v) => s.Chaos = v },
        { CliOption.Whole("--seed", "with --chaos: the first seed (default 1); --chaos 1 --seed S replays seed S", 1), (s, v) => s.Seed = v },
        {
            CliOption.Text("--stress", "NAME", $"with --chaos: only the stress level NAME ({string.Join(", ", StressContent.Names)}) or all of them"),
            (s, v) => s.Stress = v
        },
        {
            CliOption.ParsedObject(
                "--plan",
                "PLAN",
                "with --chaos: press these restarts instead of the seed's, e.g. \"Tutorial+8 LastFrame+0\"",
                $"moments ({string.Join(", ", Enum.GetNames<ChaosMoment>())}) each with +frames, separated by spaces",
                PlayChaos.ParsePlan),
            (s, v) => s.Plan = v
        },
        { CliOption.Text("--content", "PATH", "play the content folder at PATH (default: the shipped content/)"), (s, v) => s.Content = v },
        { CliOption.Text("--replay", "FILE", "play the replay FILE headless and print the hash it ends with"), (s, v) => s.Replay = v },
        { CliOption.Text("--record", "FILE", "let the autoplay player play one level (--level, default 1) and write the session to FILE"), (s, v) => s.Record = v },
    };
}
