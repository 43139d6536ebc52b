/*
 * Tests the replay format from both sides: what Write stores must come back from Read unchanged,
 * and damaged, cut, extended or unsuitable input must end in a ReplayError. Sample builds the
 * common replay, while Bytes and Read move it through memory, so a test can alter single bytes
 * before reading. The last tests cover ReplayCheck, which compares a header with the running
 * version and content, and ContentHash.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Session.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Deterministic, so two calls give equal frames and a test may compare against a fresh sample.
    /// </summary>
    private static Replay Sample(SessionHash? hash = null)
    {
        var frames = new List<InputFrame>();
        for (var i = 0; i < 40; i++)
        {
            // The fields change with different periods (3, 5 and 4 frames) and some at single
            // frames, 7 and 30, so a field that is swapped, dropped or carried over from the
            // previous frame shows up in the comparison.
            frames.Add(new InputFrame(
                i % 3 == 0 ? 1f / 60f : 0.0213f,
                540,
                960,
                new PointerSample(new Vector2(i * 3.5f, 960f - i), i % 5 < 2),
                i % 4 == 0 ? KeySet.Of(InputKey.Right, InputKey.Space) : KeySet.Empty,
                i == 7 ? KeySet.Of(InputKey.R) : KeySet.Empty,
                i > 20 ? new GamepadState(true, new Vector2(-0.25f, 0.75f), PadButtons.A | PadButtons.DpadLeft) : GamepadState.None,
                i != 30));
        }

        var store = new Dictionary<string, int> { ["tutorial.special"] = 1, ["other"] = -4 };
        return new Replay(new ReplayHeader("1.2.3", "00ff00ff00ff00ff", 1234, 2, store), frames, hash);
    }

    private static byte[] Bytes(Replay replay)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, replay);
        return stream.ToArray();
    }

    private static Replay Read(byte[] bytes) => ReplayFile.Read(new MemoryStream(bytes), "test.hlr");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WriteThenRead_GivesBackEveryFieldOfEveryFrame(bool ended)
    {
        SessionHash? hash = ended ? new SessionHash(0x1122334455667788UL, 0x99aabbccddeeff00UL, 63) : null;
        var replay = Sample(hash);
        var back = Read(Bytes(replay));
        Assert.Equal(replay.Header.GameVersion, back.Header.GameVersion);
        Assert.Equal(replay.Header.ContentHash, back.Header.ContentHash);
        Assert.Equal(replay.Header.Seed, back.Header.Seed);
        Assert.Equal(replay.Header.StartLevel, back.Header.StartLevel);
        // Sorted by key because a dictionary promises no order.
        Assert.Equal(replay.Header.StoreValues.OrderBy(p => p.Key), back.Header.StoreValues.OrderBy(p => p.Key));
        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal(hash, back.FinalHash);
    }

    [Fact]
    public void Write_ToAFile_ReplacesItWhole_AndLeavesNoTemporaryFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "halcyra-replay-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "nested", "a.hlr");
        try
        {
            // Puts an older file in place first, so the write has to replace it.
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.GetDirectoryName(path)!).FullName, "a.hlr"), "old");
            ReplayFile.Write(path, Sample());
            Assert.Equal(Sample().Frames, ReplayFile.Read(path).Frames);
            // A leftover temporary file beside the replay would make this count two.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Read_EveryCutOfTheFile_IsOneReplayError()
    {
        var bytes = Bytes(Sample(new SessionHash(1, 2, 3)));
        // Runs from the empty file to one byte short; the full length is left out because it is
        // valid.
        for (var length = 0; length < bytes.Length; length++)
        {
            var error = Assert.Throws<ReplayError>(() => Read(bytes[..length]));
            Assert.Contains("test.hlr", error.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', error.Message);
        }
    }

    [Fact]
    public void Read_EveryFlippedByte_IsOneReplayError()
    {
        var bytes = Bytes(Sample(new SessionHash(1, 2, 3)));
        for (var i = 0; i < bytes.Length; i++)
        {
            var damaged = (byte[])bytes.Clone();
            // XOR with a nonzero value changes the byte whatever it was, and the fresh clone keeps
            // the damage to one position at a time.
            damaged[i] ^= 0x5a;
            Assert.Throws<ReplayError>(() => Read(damaged));
        }
    }

    [Fact]
    public void Read_ExtraBytesAfterTheData_AreRefused()
    {
        var bytes = Bytes(Sample()).Concat(new byte[] { 1, 2, 3 }).ToArray();
        Assert.Throws<ReplayError>(() => Read(bytes));
    }

    [Fact]
    public void Read_ANewerFormatVersion_SaysWhichVersionItReads()
    {
        var bytes = Bytes(Sample());
        // The format version sits at offset 8. Nothing else is adjusted, so the reader must report
        // the version rather than general damage.
        bytes[8] = 9;
        var error = Assert.Throws<ReplayError>(() => Read(bytes));
        Assert.Contains("format version 9", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Read_AMissingFile_IsOneReplayError()
    {
        var error = Assert.Throws<ReplayError>(() => ReplayFile.Read(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".hlr")));
        Assert.Contains("no such file", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "is a folder, not a replay file")]
    [InlineData("/dev/zero", "is a device, not a replay file")]
    public void Read_AFolderOrADevice_IsRefusedWithoutReadingIt(string path, string expected)
    {
        // Attribute arguments must be constants, so the temp folder is filled in here. /dev/zero
        // never ends, so a reader that tried to load it whole would not return.
        var error = Assert.Throws<ReplayError>(() => ReplayFile.Read(path.Length == 0 ? Path.GetTempPath() : path));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1.2.3", "00ff00ff00ff00ff", null)]
    [InlineData("1.2.4", "00ff00ff00ff00ff", "game version 1.2.3; this is version 1.2.4")]
    [InlineData("1.2.3", "0000000000000000", "other content")]
    [InlineData("1.2.3", "", "this run's is none, a showcase")]
    public void Check_NamesWhatDiffers(string version, string content, string? expected)
    {
        // Null means that the replay fits this run; otherwise the text names the difference.
        var mismatch = ReplayCheck.Mismatch(Sample().Header, version, content);
        if (expected is null)
        {
            Assert.Null(mismatch);
        }
        else
        {
            Assert.Contains(expected, mismatch, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ContentHash_ChangesWithAnyDataFile_NotWithNotes()
    {
        var folder = Path.Combine(Path.GetTempPath(), "halcyra-hash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        try
        {
            File.WriteAllText(Path.Combine(folder, "catalog.json"), "{}");
            File.WriteAllText(Path.Combine(folder, "levels", "a.rwd"), "x");
            var first = ContentHash.Of(folder);
            File.WriteAllText(Path.Combine(folder, "README.md"), "notes");
            Assert.Equal(first, ContentHash.Of(folder));
            // The new text has the same length as the old, so a hash built from names and sizes
            // alone would miss the change.
            File.WriteAllText(Path.Combine(folder, "levels", "a.rwd"), "y");
            Assert.NotEqual(first, ContentHash.Of(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
