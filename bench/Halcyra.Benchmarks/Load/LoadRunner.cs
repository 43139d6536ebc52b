using System.CommandLine;
using System.Globalization;
using Halcyra.Authoring.Levels;
using Halcyra.Benchmarks.Play;
using Halcyra.Cli;

namespace Halcyra.Benchmarks.Load;

/// <summary>
/// load: what bringing up the largest level of a content folder costs (parse and checks, template build,
/// one clone of its template), best and median of a few runs, against the budget for it.
/// </summary>
internal static class LoadRunner
{
    /// <summary>Parse, templates and clone of the largest level together stay under this.</summary>
    public const double BudgetMillis = 150;

    public static Command Create()
    {
        var command = new Command("load", $"Time loading the largest level of a content folder (parse + templates + clone; budget {BudgetMillis:0} ms).");
        var content = CliOption.Text("--content", "PATH", "the content folder (default: the shipped content/)");
        command.Options.Add(content);
        command.SetAction(parse =>
        {
            var given = parse.GetValue(content);
            return Run(given is null ? PlayContent.Shipped() : PlayContent.Check(given), Console.Out);
        });
        return command;
    }

    public static int Run(string root, TextWriter output)
    {
        using var largest = LargestLevel.CopyFrom(root);
        var timing = LoadTiming.Measure(largest.Root);
        var best = timing.LoadMs + timing.CloneMs;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"largest level of {root}: {largest.Name} ({largest.Parts} parts): {timing}; parse + templates + clone best {best:0.0} ms, median {timing.MedianLoadMs + timing.CloneMs:0.0} ms (budget {BudgetMillis:0} ms)"));
        return best <= BudgetMillis ? CliExit.Ok : CliExit.Failure;
    }
}
