/*
 * Backs the replay and record modes of the play command, which meet in the session hash. Recording
 * hashes the session after its last frame and stores that hash with the replay; replaying plays
 * the file again and compares the hash it reaches with the stored one. Only a differing hash makes
 * a completed replay return failure: logged errors are printed but leave the exit code alone.
 */
using System.Diagnostics;
using System.Globalization;
using Halcyra.Cli;
using Halcyra.Platform;
using Halcyra.Session;
using Vendrel.Halcyra;

namespace Halcyra.Benchmarks.Play;

/// <summary>
/// play --replay FILE: a recorded session played headless, frame by frame as recorded, ending with its
/// hash; play --record FILE: one level played by the autoplay player through a session, written out.
/// </summary>
internal static class ReplayPlay
{
    public static int Replay(string contentRoot, string path)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayError e)
        {
            throw new CliFailure(e.Message);
        }

        using var log = Log.Capture();
        // Sized up front so that adding an entry per frame does not grow the list and count its
        // own allocation as the game's.
        var bytes = new List<long>(replay.Frames.Count);
        var clock = Stopwatch.StartNew();
        SessionHash hash;
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Each callback records the bytes allocated since the previous one, so the first entry
            // also holds what Play allocates before it.
            hash = HeadlessSession.Play(contentRoot, replay, (_, _) =>
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                bytes.Add(now - before);
                before = now;
            });
        }
        catch (ReplayError e)
        {
            throw new CliFailure($"{Path.GetFileName(path)}: {e.Message}");
        }

        // Drops the first 60 entries, then sorts for the median: 150 entries leave 90, and index
        // 45 is printed. With 60 or fewer nothing is left and the median prints as 0.
        var steady = bytes.Skip(Math.Min(bytes.Count, 60)).OrderBy(b => b).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay {path}: {replay.Frames.Count} frames in {clock.Elapsed.TotalSeconds:0.00} s; bytes/frame after 1 s median {(steady.Count == 0 ? 0 : steady[steady.Count / 2])}; errors logged {log.Count(LogLevel.Error)}"));
        Console.WriteLine(hash.ToString());
        if (replay.FinalHash is { } recorded)
        {
            if (recorded != hash)
            {
                Console.Error.WriteLine($"the replay ended differently: recorded {recorded}, replayed {hash}");
                return CliExit.Failure;
            }

            Console.WriteLine("the replay ended as it was recorded");
        }

        return CliExit.Ok;
    }

    public static int Record(string contentRoot, int level, int budget, string path)
    {
        OutputFile.CheckWritable(path, "--record", makeFolder: true);
        using var log = Log.Capture();
        using var headless = new HeadlessSession(contentRoot, seed: 1, startLevel: level);
        var finished = 0;
        using var watch = Hub.LevelFinished.Subscribe(() => finished++);
        var frames = 0;
        // Stops after the frame that raises LevelFinished, or at the budget; an unfinished level
        // is still written and returns Ok.
        for (; frames < budget && finished == 0; frames++)
        {
            headless.AutoplayFrame(PlaySession.Dt);
        }

        var hash = headless.Session.Hash();
        OutputFile.Write(path, stream => ReplayFile.Write(stream, headless.Session.ToReplay(hash)));
        Console.WriteLine($"level {level + 1}: {(finished > 0 ? "finished" : "NOT finished")} in {frames} frames; replay written to {path}");
        Console.WriteLine(hash.ToString());
        return CliExit.Ok;
    }
}
