/*
 * Writes each loaded level's recording back to bytes in memory, lets RecordingFuzz damage and
 * reread those bytes, and turns its counts into printed lines and an exit code. Create builds the
 * command; its action fills a fresh FuzzSettings from the flags and calls Run inside
 * PlayContent.Loading, so a ContentError ends as a CliFailure. Run checks the flags, picks and
 * loads a content folder, then works through the levels in catalogue order.
 */
using System.CommandLine;
using System.Diagnostics;
using Halcyra.Benchmarks.Play;
using Halcyra.Cli;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Benchmarks.Fuzz;

/// <summary>
/// fuzz: seeded bit flips and truncations of every level's recording, each variant read by the real reader.
/// Prints what was refused, what loaded unseen and what escaped as another failure; exits 1 when a damaged
/// file of the current version loaded or anything escaped.
/// </summary>
internal static class FuzzRunner
{
    public static Command Create()
    {
        var command = new Command("fuzz", "Damage each level's recording in seeded ways and count what the reader refuses, accepts unseen or lets escape.");
        OptionTable<FuzzSettings> flags = FuzzSettings.Flags();
        flags.AddTo(command);
        command.SetAction(parse =>
        {
            var settings = new FuzzSettings();
            flags.Apply(parse, settings);
            return PlayContent.Loading(() => Run(settings));
        });
        return command;
    }

    public static int Run(FuzzSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The bench level comes from a folder generated here, so a path given beside it would go
        // unused. Refusing the pair first means nothing has been generated when the error is
        // thrown.
        if (settings.BenchLevel && settings.Content is not null)
        {
            throw new CliUsageError("--bench and --content cannot go together; pick one");
        }

        // --bench wins, then the folder given, then the shipped one. Only the bench branch returns
        // a folder made for this run, so only that one may be deleted below.
        var root = settings.BenchLevel ? PlayContent.Bench()
            : settings.Content is { } given ? PlayContent.Check(given)
            : PlayContent.Shipped();
        LevelsDataset catalog;
        // The finally block removes the generated folder even when loading throws.
        try
        {
            catalog = ContentLoader.Load(root, new Engine(), new ContentLoadOptions { MaxFileMegabytes = settings.MaxFileMegabytes }).Catalog;
        }
        finally
        {
            // The generated bench level is read once; its folder goes as soon as the recordings are in memory.
            if (settings.BenchLevel)
            {
                Directory.Delete(root, recursive: true);
            }
        }

        // The bytes are serialized anew in this version, whatever version the file on disk had.
        var version = settings.FirstVersion ? RecordingFormat.VersionWithoutChecksum : RecordingFormat.Version;
        Console.WriteLine($"fuzz: {settings.Variants} variants of each recording, seed {settings.Seed}, version {version}, from {root}");
        int variants = 0, rejected = 0, silent = 0, escaped = 0;
        var total = Stopwatch.StartNew();
        for (var i = 0; i < catalog.LevelsCount; i++)
        {
            var level = catalog.m_Levels![i];
            var bytes = RecordingBytes(level.RewindSet!, version);
            var watch = Stopwatch.StartNew();
            // Each level gets its own seed, offset by its index: with --seed 5 the third level is
            // damaged with 7. Repeating a result therefore needs the same level order as well as
            // the same seed.
            var result = RecordingFuzz.Run(bytes, settings.Variants, settings.Seed + i, $"{level.Name} recording");
            watch.Stop();
            Console.WriteLine(
                $"  {level.Name}: {bytes.Length} bytes, {result.Variants} variants ({result.Unchanged} undid themselves), " +
                $"refused {result.Rejected}, silently accepted {result.SilentAccepts} " +
                $"(one bit {result.SilentByKind[RecordingDamage.OneBit]}, several {result.SilentByKind[RecordingDamage.SeveralBits]}, " +
                $"cut {result.SilentByKind[RecordingDamage.Truncation]}, cut and flip {result.SilentByKind[RecordingDamage.TruncationAndFlip]}), " +
                $"escaped {result.Escaped}{(result.FirstEscape is null ? string.Empty : $" (first: {result.FirstEscape})")}, {watch.Elapsed.TotalSeconds:0.00} s");
            variants += result.Variants;
            rejected += result.Rejected;
            silent += result.SilentAccepts;
            escaped += result.Escaped;
        }

        // Shifting by 20 gives 1,048,576 bytes to the megabyte. The peak covers the whole process,
        // content loading included.
        Console.WriteLine(
            $"total: {variants} variants, refused {rejected}, silently accepted {silent}, escaped {escaped}, " +
            $"{total.Elapsed.TotalSeconds:0.0} s, peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1 << 20)} MB");
        // An escape fails the run in either version, a silent accept only in the current one. With
        // 3 silent accepts and no escape the result is Failure by default but Ok under
        // --first-version.
        return escaped > 0 || (silent > 0 && version == RecordingFormat.Version) ? CliExit.Failure : CliExit.Ok;
    }

    private static byte[] RecordingBytes(Vendrel.Halcyra.Rewind.Data.RewindDataSet set, int version) =>
        ContentWriter.SerializeRecording(set, version);
}
