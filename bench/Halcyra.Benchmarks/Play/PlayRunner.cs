using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Halcyra.Cli;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Benchmarks.Play;

/// <summary>
/// play: plays levels headless with the autoplay player at a fixed step and prints what each frame
/// cost. play --soak N: N levels in a row, round robin, with a restart in every seventh.
/// </summary>
internal static class PlayRunner
{
    private const int FirstSecond = 60;

    /// <summary>The play command; its flags are the rows of <see cref="PlaySettings.Flags"/>.</summary>
    public static Command Create()
    {
        var command = new Command("play", "Play levels headless with the autoplay player at a fixed step and print what each frame cost.");
        OptionTable<PlaySettings> flags = PlaySettings.Flags();
        flags.AddTo(command);
        command.SetAction(parse =>
        {
            var settings = new PlaySettings();
            flags.Apply(parse, settings);
            return PlayContent.Loading(() => Run(settings));
        });
        return command;
    }

    public static int Run(PlaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        CheckOneMode(settings);
        if (settings.Scale is { } sizes)
        {
            // One minute of play a size unless asked otherwise: enough for steady medians at every size.
            return Verdict(PlayScale.Run(sizes, settings.FramesGiven ? settings.Frames : 3600, Console.Out));
        }

        var root = settings.Content is { } given ? PlayContent.Check(given) : PlayContent.Shipped();
        if (settings.Chaos > 0)
        {
            return PlayChaos.Run(root, settings, Console.Out);
        }

        var frames = settings.Frames;
        if (settings.Replay is { } replay)
        {
            return ReplayPlay.Replay(root, replay);
        }

        if (settings.Record is { } record)
        {
            return ReplayPlay.Record(root, settings.Level ?? 0, frames, record);
        }

        if (settings.Soak > 0)
        {
            return Soak(root, settings.Soak, frames);
        }

        var count = PlayContent.LevelCount(root);
        if (settings.Level is { } asked && asked >= count)
        {
            throw new CliUsageError($"--level {asked + 1}: the content at {root} has {count} levels (1 to {count})");
        }

        var all = settings.All || settings.Level is null;
        var levels = all ? Enumerable.Range(0, count) : [settings.Level!.Value];
        var results = new List<PlayResult>();
        Console.WriteLine($"content {root}, fixed step 1/60 s, at most {frames} frames per level");
        foreach (var index in levels)
        {
            results.Add(PlayConfirmed(root, index, frames, $"level {index + 1}", settings.AllocLog));
        }

        if (settings.BenchLevel && all && settings.Content is null)
        {
            var bench = PlayContent.Bench();
            try
            {
                results.Add(PlayConfirmed(bench, 0, frames, "bench level", settings.AllocLog));
            }
            finally
            {
                Directory.Delete(bench, recursive: true);
            }
        }

        return Verdict(results);
    }

    /// <summary>
    /// Plays a level, and once more if it allocated after its first second. Play is deterministic, so an
    /// allocation of the game's own comes back in the same frame; the runtime's one-off work on the game
    /// thread (a few KB at no fixed frame, gone when the runtime neither re-compiles hot methods nor
    /// collects in the background) does not, and is only reported; so would a first use in the process,
    /// which costs once, not per frame. The level fails when the second play allocates as well.
    /// </summary>
    private static PlayResult PlayConfirmed(string root, int index, int budget, string label, bool allocLog)
    {
        var first = PlayOne(root, index, budget, label, allocLog);
        if (!first.Allocates || first.Errors > 0)
        {
            return first;
        }

        var again = PlayOne(root, index, budget, $"{label}, played again", allocLog);
        if (!again.Allocates)
        {
            Console.WriteLine($"{label}: its {first.BytesAfterFirstSecond + first.PlayerBytesAfterFirstSecond} B after the first second did not come back when played again (the runtime's, not the game's)");
        }

        return again with { Label = label };
    }

    /// <summary>Plays one level to its end (or the frame budget) and prints its line.</summary>
    internal static PlayResult PlayOne(string root, int index, int budget, string label, bool allocLog)
    {
        // Only warnings and errors count here; info lines (the analytics log) stay unbuilt as on a quiet console.
        using var log = Log.Capture(LogLevel.Warning);
        var loadStart = Stopwatch.GetTimestamp();
        using var session = new PlaySession(root, index);
        var loadMillis = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
        var engine = session.Engine;
        var costs = new List<double>(budget);
        var bytes = new List<long>(budget);
        var startObjects = -1;
        var startFrame = -1;
        var startMillis = 0.0;
        var ticks = Stopwatch.Frequency / 1_000_000.0;
        var frame = 0;
        var playerBytes = 0L;
        for (; frame < budget && session.Finished == 0; frame++)
        {
            // The player decides outside the measured frame: it stands for the person, not the game.
            var playerBefore = GC.GetAllocatedBytesForCurrentThread();
            session.Player.Step();
            if (frame >= FirstSecond)
            {
                playerBytes += GC.GetAllocatedBytesForCurrentThread() - playerBefore;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.Frame(PlaySession.Dt);
            var elapsed = Stopwatch.GetTimestamp() - start;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes.Add(allocated);
            if (allocLog && frame >= FirstSecond && allocated > 0)
            {
                Console.WriteLine($"  frame {frame}: {allocated} bytes");
            }

            costs.Add(elapsed / ticks);
            if (startFrame < 0)
            {
                startMillis += elapsed / ticks / 1000.0;
                if (session.Started > 0)
                {
                    startFrame = frame;
                    startObjects = session.LiveObjects();
                }
            }
        }

        var parts = engine.FindFirst<Vendrel.Halcyra.Rewind.RewindManager>()?.PartsCount ?? 0;
        var steady = bytes.Skip(FirstSecond).ToList();
        var afterStart = startFrame < 0 ? [] : costs.Skip(startFrame + 1).ToList();
        var result = new PlayResult
        {
            Label = label,
            Parts = parts,
            Finished = session.Finished > 0,
            Frames = frame,
            MedianMicros = Percentile(costs, 0.5),
            P99Micros = Percentile(costs, 0.99),
            MaxMicros = costs.DefaultIfEmpty(0).Max(),
            MaxAfterStartMillis = afterStart.DefaultIfEmpty(0).Max() / 1000.0,
            LoadMillis = loadMillis,
            StartMillis = startMillis,
            HeapMegabytes = GC.GetTotalMemory(false) / (1024.0 * 1024.0),
            BytesAfterFirstSecond = steady.Sum(),
            MedianBytesAfterFirstSecond = Percentile(steady.Select(b => (double)b).ToList(), 0.5),
            PlayerBytesAfterFirstSecond = playerBytes,
            Errors = log.Count(LogLevel.Error),
        };
        var slowest = string.Join(", ", costs.Select((c, f) => (c, f)).OrderByDescending(x => x.c).Take(5).Select(x => $"{x.f}: {x.c / 1000.0:0.0} ms"));
        Console.WriteLine(
            $"{label}: {parts} parts, {(result.Finished ? "finished" : "NOT finished")} in {frame} frames; " +
            $"logic µs/frame median {result.MedianMicros:0.0}, p99 {result.P99Micros:0.0}, max {result.MaxMicros:0.0}; " +
            $"load {loadMillis:0} ms + start {startMillis:0} ms (frame {startFrame}); slowest frames {slowest}; " +
            $"bytes/frame after 1 s median {result.MedianBytesAfterFirstSecond:0}, total {result.BytesAfterFirstSecond} (player {playerBytes}); " +
            $"scene objects {startObjects} at start, {session.LiveObjects()} at end; pools {session.PoolSizes()}; " +
            $"errors logged {result.Errors}");
        return result;
    }

    // Exit 1 when any level allocates after its first second, or logs an error.
    private static int Verdict(List<PlayResult> results)
    {
        var failed = results.Where(r => r.Allocates || r.Errors > 0).Select(r => r.Label).ToList();
        if (failed.Count == 0)
        {
            return 0;
        }

        Console.Error.WriteLine($"allocated after the first second or logged errors: {string.Join(", ", failed)}");
        return 1;
    }

    private static int Soak(string root, int levels, int budget)
    {
        using var log = Log.Capture();
        using var session = new PlaySession(root, 0);
        var engine = session.Engine;
        session.Content.Catalog.m_LevelPick = ELevelPick.RoundRobin;
        var exceptions = 0;
        Console.WriteLine($"soak: {levels} levels round robin from {root}, a restart in every seventh");

        // A bar over the levels on a terminal; the per-level lines print above it (plain when redirected).
        return ConsoleProgress.Run(Console.Error, Console.Out, "soak", lines =>
        {
            for (var played = 0; played < levels; played++)
            {
                lines.Report($"level {played + 1} of {levels}", (float)played / levels);
                var finishedBefore = session.Finished;
                var restart = (played + 1) % 7 == 0;
                var restarted = false;
                var frames = 0;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                for (; frames < budget && session.Finished == finishedBefore; frames++)
                {
                    if (restart && !restarted && frames == 600)
                    {
                        restarted = true;
                        Hub.RestartLevel.Fire();
                    }

                    try
                    {
                        engine.Frame(PlaySession.Dt);
                    }
                    catch (Exception ex)
                    {
                        exceptions++;
                        Console.Error.WriteLine($"frame {frames}: {ex.GetType().Name}: {ex.Message}");
                    }
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

                // Read before moving on: a level that did not finish is still the one running.
                var catalogue = RunningLevel(session);

                // On to the next level: the player presses the button once it is shown.
                var startedBefore = session.Started;
                for (var wait = 0; wait < 1200 && session.Started == startedBefore && played < levels - 1; wait++)
                {
                    engine.Frame(PlaySession.Dt);
                }

                lines.Line(
                    $"level {played + 1} (catalogue {catalogue}{(restarted ? ", restarted" : "")}): " +
                    $"{(session.Finished > finishedBefore ? "finished" : "NOT finished")} in {frames} frames, {allocated / 1024} KiB allocated; " +
                    $"exceptions {exceptions}, errors logged {log.Count(LogLevel.Error)}, scene objects {session.LiveObjects()}, " +
                    $"managed memory {GC.GetTotalMemory(false) / 1024} KiB");
            }

            return 0;
        });
    }

    // Each of these picks what the run plays; two of them would leave one silently unused.
    private static void CheckOneMode(PlaySettings settings)
    {
        var modes = new List<string>(5);
        void Add(bool given, string flag)
        {
            if (given)
            {
                modes.Add(flag);
            }
        }

        Add(settings.Scale is not null, "--scale");
        Add(settings.Chaos > 0, "--chaos");
        Add(settings.Replay is not null, "--replay");
        Add(settings.Record is not null, "--record");
        Add(settings.Soak > 0, "--soak");
        if (modes.Count > 1)
        {
            throw new CliUsageError($"{modes[0]} and {modes[1]} cannot go together; pick one");
        }

        if (settings.All && settings.Level is not null)
        {
            throw new CliUsageError("--level and --all cannot go together; pick one");
        }
    }

    // The catalogue number (from 1) of the level the game manager runs, or "?" before the first level is set up.
    private static string RunningLevel(PlaySession session)
    {
        var data = session.Engine.FindFirst<GameManager>()?.CurrentLevel.LevelData;
        var levels = session.Content.Catalog.m_Levels;
        var index = data is null || levels is null ? -1 : Array.IndexOf(levels, data);
        return index < 0 ? "?" : (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, so the caller's list keeps its order. For 5 values
    /// and a share of 0.5 the rank is ceil(2.5) = 3, giving index 2, the middle one; the clamp
    /// keeps a share of 0 at index 0.
    /// </summary>
    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
