using System.Diagnostics;
using System.Globalization;
using Halcyra.Authoring.Levels;

namespace Halcyra.Benchmarks.Play;

/// <summary>
/// play --scale N,N...: the bench level's recipe grown to each size, generated into a temporary
/// folder, played once each in this process after unreported warm-up plays of the first size,
/// and one table row per size.
/// </summary>
internal static class PlayScale
{
    /// <summary>"2000,4000": the part counts, or null when the text is not such a list.</summary>
    public static IReadOnlyList<int>? ParseSizes(string text)
    {
        var sizes = new List<int>();
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parts)
                || parts < LevelCatalogue.MinBenchParts || parts > LevelCatalogue.MaxBenchParts)
            {
                return null;
            }

            sizes.Add(parts);
        }

        return sizes.Count > 0 ? sizes : null;
    }

    /// <summary>Frames of each warm-up play of the first size, not reported.</summary>
    public const int WarmUpFrames = 3600;

    /// <summary>
    /// Wall time the warm-up plays go on for: the runtime optimises a method some time after its first
    /// calls, and a minute of play at the smaller sizes takes well under a second.
    /// </summary>
    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);

    public static List<PlayResult> Run(IReadOnlyList<int> sizes, int frames, TextWriter output)
    {
        // The first play of a process runs on code not yet optimised, and pays the runtime's first-use
        // costs: one unreported play warms both up, so the first row is measured like the others.
        var warmUp = PlayContent.Bench(sizes[0]);
        try
        {
            output.WriteLine($"warm-up: the first size played for {WarmUpTime.TotalSeconds:0} s, not reported");
            var started = Stopwatch.GetTimestamp();
            for (var play = 0; play < 20 && (play == 0 || Stopwatch.GetElapsedTime(started) < WarmUpTime); play++)
            {
                PlayRunner.PlayOne(warmUp, 0, WarmUpFrames, "warm-up", allocLog: false);
            }
        }
        finally
        {
            Directory.Delete(warmUp, recursive: true);
        }

        var results = new List<PlayResult>();
        foreach (var parts in sizes)
        {
            var folder = PlayContent.Bench(parts);
            try
            {
                var result = PlayRunner.PlayOne(folder, 0, frames, $"{parts} parts", allocLog: false);
                results.Add(result);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        output.WriteLine();
        output.WriteLine("| parts | median µs | p99 µs | max µs | max after start ms | load ms | start ms | heap MB | bytes after 1 s | player bytes after 1 s |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in results)
        {
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {r.Parts:N0} | {r.MedianMicros:0.0} | {r.P99Micros:0} | {r.MaxMicros:0} | {r.MaxAfterStartMillis:0.0} | {r.LoadMillis:0} | {r.StartMillis:0} | {r.HeapMegabytes:0.0} | {r.BytesAfterFirstSecond:N0} | {r.PlayerBytesAfterFirstSecond:N0} |"));
        }

        return results;
    }
}
