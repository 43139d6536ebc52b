/*
 * Plays levels under seeded restarts and reports which runs fail. Run validates the settings and
 * builds two parallel lists, one of labels and one of functions that make a ChaosCase from a seed;
 * Play then calls each function for each seed, passes the case to ChaosRunner and shrinks the
 * failures. Cases are made only while Play runs, so the temporary stress folder has to outlive it
 * and is deleted afterwards.
 */
using System.Diagnostics;
using Halcyra.Autoplay.Chaos;
using Halcyra.Cli;

namespace Halcyra.Benchmarks.Play;

/// <summary>
/// play --chaos N: every level of the content, then every stress level, played with N seeds of
/// restarts each; prints a line per level, every failure with its seed and frame (and the smallest
/// plan that still fails), and the totals. Exit 1 when any run failed.
/// </summary>
internal static class PlayChaos
{
    /// <summary>
    /// Returns null both for text that does not parse and for text that parses to no plan, so
    /// callers have a single case to refuse.
    /// </summary>
    public static IReadOnlyList<ChaosPlan>? ParsePlan(string text)
    {
        try
        {
            var plan = ChaosPlan.ParseAll(text);
            return plan.Count > 0 ? plan : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static int Run(string root, PlaySettings settings, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(output);
        var stressOnly = settings.Stress is not null;
        if (stressOnly && settings.Stress != "all" && !StressContent.Names.Contains(settings.Stress))
        {
            throw new CliUsageError($"--stress needs all or one of {string.Join(", ", StressContent.Names)}, not '{settings.Stress}'");
        }

        var count = PlayContent.LevelCount(root);
        // The level setting counts from zero while messages count from one: with 4 levels, a
        // setting of 4 is refused as --level 5.
        if (settings.Level is { } asked && asked >= count)
        {
            throw new CliUsageError($"--level {asked + 1}: the content at {root} has {count} levels (1 to {count})");
        }

        var levels = new List<Func<int, ChaosCase>>();
        var labels = new List<string>();
        if (!stressOnly)
        {
            var shipped = settings.Level is { } one ? [one] : Enumerable.Range(0, count);
            foreach (var index in shipped)
            {
                labels.Add($"level {index + 1}");
                // The lambda must capture this local. Reading labels[^1] inside it would happen
                // during play, when the list is complete, and give every level the last label.
                var label = labels[^1];
                levels.Add(seed => ChaosCase.FromSeed(root, index, label, seed));
            }
        }

        string? stress = null;
        // Without --level or --stress both groups are played; --level alone leaves out the stress
        // levels, and --stress leaves out the shipped ones even when --level is given.
        if (settings.Level is null || stressOnly)
        {
            // All stress levels are written, even if only one was asked for; the loop below
            // selects.
            stress = StressContent.Write(root, Path.Combine(Path.GetTempPath(), $"halcyra-chaos-stress-{Guid.NewGuid():N}"));
            foreach (var name in StressContent.Names)
            {
                if (settings.Stress is null or "all" || settings.Stress == name)
                {
                    labels.Add($"stress {name}");
                    levels.Add(seed => StressContent.Case(stress, name, seed));
                }
            }
        }

        try
        {
            return Play(levels, labels, settings, output);
        }
        finally
        {
            if (stress is not null)
            {
                Directory.Delete(stress, recursive: true);
            }
        }
    }

    private static int Play(List<Func<int, ChaosCase>> levels, List<string> labels, PlaySettings settings, TextWriter output)
    {
        var total = Stopwatch.StartNew();
        var runs = 0;
        var failures = 0;
        var moments = new Dictionary<ChaosMoment, int>();
        // The last seed is inclusive: starting at 10 with 5 seeds prints 10 to 14.
        output.WriteLine($"chaos: {levels.Count} levels, seeds {settings.Seed} to {settings.Seed + settings.Chaos - 1}");
        for (var l = 0; l < levels.Count; l++)
        {
            var watch = Stopwatch.StartNew();
            var failed = 0;
            for (var seed = settings.Seed; seed < settings.Seed + settings.Chaos; seed++)
            {
                var chaos = levels[l](seed);
                // A plan from the settings replaces the one drawn from the seed, while the rest of
                // the seeded case stays.
                if (settings.Plan is { } plan)
                {
                    chaos = chaos with { Plan = plan };
                }

                var result = ChaosRunner.Run(chaos);
                runs++;
                foreach (var press in result.Presses)
                {
                    // Counts presses from passing and failing runs alike, so the totals show which
                    // moments the seeds reached.
                    moments[press.Moment] = moments.GetValueOrDefault(press.Moment) + 1;
                }

                if (!result.Passed)
                {
                    failed++;
                    output.WriteLine($"  FAILED {result}");
                    // Shrinking starts from the failed result, so its cost arises only for
                    // failures, and it counts towards the level's printed time.
                    output.WriteLine($"  shrunk {ChaosShrinker.Shrink(result)}");
                }
            }

            failures += failed;
            output.WriteLine($"{labels[l]}: {settings.Chaos} seeds, {failed} failures, {watch.Elapsed.TotalSeconds:F1} s");
        }

        // Going through the enum's values rather than the dictionary's keys makes a moment that
        // was never pressed appear with 0.
        var pressed = string.Join(", ", Enum.GetValues<ChaosMoment>().Select(m => $"{m} {moments.GetValueOrDefault(m)}"));
        output.WriteLine($"chaos: {runs} runs, {failures} failures, {total.Elapsed.TotalSeconds:F0} s; restarts pressed: {pressed}");
        return failures == 0 ? CliExit.Ok : CliExit.Failure;
    }
}
