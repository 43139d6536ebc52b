/*
 * Runs the levels command from parsed flags to a finished content folder. Create binds the flags
 * to the static Run, and the instance Run reaches the same path through a dispatcher. The static
 * Run picks the specs, then generates and writes them one by one into a staging folder, adds the
 * catalogue, loads the result back unless told not to, and only then moves it to the target.
 * Failures leave as exceptions, not as a return code.
 */
using System.CommandLine;
using System.Diagnostics;
using Halcyra.Authoring.Commands;
using Halcyra.Authoring.Voxelize;
using Halcyra.Cli;
using Halcyra.Content;
using Halcyra.Platform;

namespace Halcyra.Authoring.Levels;

/// <summary>levels: regenerates the shipped levels (or the bench level) into a content folder from one seed.</summary>
public sealed class LevelsCommand : IAuthoringCommand
{
    public string Name => "levels";

    public Command Create()
    {
        var command = new Command(Name, "Regenerate the shipped levels (or the bench level) into a content folder from one seed.");
        // The same table adds the options to the command and later reads their values from the
        // parse result, so the action has to keep hold of it.
        OptionTable<LevelsOptions> flags = LevelsOptions.Flags();
        flags.AddTo(command);
        command.SetAction(parse => Run(LevelsOptions.From(parse, flags), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>Runs with the arguments after the command name, as the tool would; the process exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The command name goes in front of the arguments because the dispatcher picks the command
        // by it; callers pass only what follows.
        var dispatcher = new CommandDispatcher();
        dispatcher.Add(this);
        return dispatcher.Run([Name, .. args], output, error);
    }

    public static int Run(LevelsOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        // Specs and target are settled before staging begins, so an unknown level id fails before
        // any generating or writing.
        List<LevelSpec> specs = Select(options);
        string target = StagedFolder.CheckTarget(options.Output, "--out");

        // Everything is written and loaded back in a staging folder beside the target; the target only
        // takes the files once all of them are there, so a failed run leaves it as it was.
        using var staging = StagedFolder.Create(target);
        var content = new LevelContent(staging.Path);
        var total = Stopwatch.StartNew();
        foreach (LevelSpec spec in specs)
        {
            var watch = Stopwatch.StartNew();
            // Progress goes to the error writer, which leaves the output writer with the result
            // lines alone.
            GeneratedLevel level = ConsoleProgress.Run(error, spec.Id, report => LevelGenerator.Generate(spec, options.Seed, report));
            content.Write(level);
            output.WriteLine(Summary(level, watch.Elapsed.TotalSeconds));
        }

        // Needs every level written first, and must itself precede the check, which loads the
        // folder as a whole.
        content.WriteCatalog();
        if (options.Check)
        {
            // Checks the staging folder; if it does not load, the exception skips the move below.
            CheckLoads(content.Root);
        }

        staging.MoveInto(target);
        output.WriteLine($"wrote {specs.Count} level(s) to {target} in {total.Elapsed.TotalSeconds:0.0} s");
        if (options.Check)
        {
            output.WriteLine("loaded back: ok");
            // Sits inside the check because LevelsOptions.From refuses --time together with
            // --no-check. It measures the target, since the files have been moved there by now.
            if (options.Time)
            {
                output.WriteLine(LoadTiming.Measure(target).ToString());
            }
        }

        return 0;
    }

    public static string Summary(GeneratedLevel level, double seconds)
    {
        BuildingLayout layout = level.Layout;
        // The stage index starts at 0 and is shown from 1, so index 2 reads as stage 3; a negative
        // index means there is none.
        string special = layout.SpecialStage < 0 ? "no special stage" : $"special stage {layout.SpecialStage + 1} ({SideCounts(layout)})";
        string rest = level.Recording.CameToRest ? "at rest" : "time limit";
        return $"{level.Spec.Id} \"{level.Spec.Title}\": {layout.Parts.Count} parts, {layout.StageCount} stages, {special}, " +
            $"{level.Spec.RewindMode} {(level.Spec.UseWorldSpace ? "world" : "local")}, autocomplete {(level.Spec.AllowAutoComplete ? "on" : "off")}, " +
            $"{level.Recording.FrameCount} frames ({level.Recording.Seconds:0.00} s, {rest}), {seconds:0.0} s";
    }

    private static string SideCounts(BuildingLayout layout)
    {
        int Count(FaceSide side) => layout.Parts.Count(p => p.IsSpecial && p.Side == side);
        return $"front {Count(FaceSide.Front)}, right {Count(FaceSide.Right)}, back {Count(FaceSide.Back)}, left {Count(FaceSide.Left)}";
    }

    private static List<LevelSpec> Select(LevelsOptions options)
    {
        // Bench is decided first and ignores Only, a pairing LevelsOptions.From already rejects.
        // Parts of 0 means the bench level as it stands.
        if (options.Bench)
        {
            return [options.Parts > 0 ? LevelCatalogue.BenchOfParts(options.Parts) : LevelCatalogue.Bench];
        }

        // A value such as "," also ends up here, since empty entries are dropped while parsing,
        // and it selects the shipped levels.
        if (options.Only.Count == 0)
        {
            return [.. LevelCatalogue.Shipped];
        }

        var chosen = new List<LevelSpec>();
        // Levels keep the order the ids were given in, and ids must match exactly, including case.
        // The first unknown id ends the run with a message listing the valid ones.
        foreach (string id in options.Only)
        {
            LevelSpec spec = LevelCatalogue.All.FirstOrDefault(s => s.Id == id)
                ?? throw new CliUsageError($"--only: no level '{id}'; the levels are {string.Join(", ", LevelCatalogue.All.Select(s => s.Id))}");
            chosen.Add(spec);
        }

        return chosen;
    }

    /// <summary>
    /// Loads into an engine of its own that is dropped afterwards, as only success or failure
    /// matters. A ContentError becomes an AuthoringException with the cause kept inside; other
    /// exceptions pass through unchanged.
    /// </summary>
    private static void CheckLoads(string root)
    {
        var engine = new Engine();
        try
        {
            ContentLoader.Load(root, engine);
        }
        catch (ContentError e)
        {
            throw new AuthoringException($"the written content does not load: {e.Message}", e);
        }
    }
}
