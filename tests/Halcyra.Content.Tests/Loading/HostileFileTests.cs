/*
 * Feeds ContentLoader.Load files that are special, oversized, badly encoded or inconsistent, and
 * checks how it fails. A table of named cases drives the main theory: each entry damages a fresh
 * ContentFolder, the load runs under a time limit and an allocation budget, and its ContentError
 * is matched against the expected file, field and problem. Separate tests raise the size limit,
 * put byte order marks before valid files, and require control characters from a file to be
 * escaped in messages.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;

namespace Halcyra.Content.Tests.Loading;

/// <summary>
/// Files a hostile machine or author puts where content belongs: each ends the load, in bounded time and
/// memory, with exactly one <see cref="ContentError"/> naming the file and the problem.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileFileTests
{
    private const string LevelFile = "content/" + ContentFolder.Level;
    private const string RecordingFile = "content/" + ContentFolder.Recording;
    private const string MeshFile = "content/" + ContentFolder.Mesh;

    /// <summary>
    /// Where several limits could apply, the sizes are picked so that the intended one is hit. The
    /// one-line mesh repeats four characters 30 &lt;&lt; 18 times, about 30 MB and under the 32 MB
    /// mesh limit, so the line length must stop it. The face of 30,000 corners takes 1 + 2 * 30,000
    /// = 60,001 characters, under the 65,536 of a line, so the corner count must. A recording of
    /// 36,001 frames must fail on the count itself, although 30,000 already do not fit in the
    /// bytes, so that limit has to come before the truncation check.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["pipe as recording"] = new(
            f => SpecialFiles.Pipe(f.PathOf(ContentFolder.Recording)),
            RecordingFile, string.Empty, "is a named pipe, not a regular file"),
        ["pipe as level"] = new(
            f => SpecialFiles.Pipe(f.PathOf(ContentFolder.Level)),
            LevelFile, string.Empty, "is a named pipe, not a regular file"),
        ["pipe as mesh"] = new(
            f => SpecialFiles.Pipe(f.PathOf(ContentFolder.Mesh)),
            MeshFile, string.Empty, "is a named pipe, not a regular file"),
        ["device as recording"] = new(
            f => SpecialFiles.ZeroDevice(f.PathOf(ContentFolder.Recording)),
            RecordingFile, string.Empty, "is a device, not a regular file"),
        ["device as level"] = new(
            f => SpecialFiles.ZeroDevice(f.PathOf(ContentFolder.Level)),
            LevelFile, string.Empty, "is a device, not a regular file"),
        ["pipe as catalogue"] = new(
            f => SpecialFiles.Pipe(f.PathOf("catalog.json")),
            "content/catalog.json", string.Empty, "is a named pipe, not a regular file"),
        ["folder as tuning file"] = new(
            f =>
            {
                // The file has to go first, because CreateDirectory throws when a file already has
                // that name. The error is expected at the level's reference to it.
                File.Delete(f.PathOf(ContentFolder.Flight));
                Directory.CreateDirectory(f.PathOf(ContentFolder.Flight));
            },
            LevelFile, "$.m_FlightData", "content/tuning/flight.json is a folder, not a regular file"),
        ["sparse 1.5 GB recording"] = new(
            f => SpecialFiles.Sparse(f.PathOf(ContentFolder.Recording), 3L << 29),
            RecordingFile, string.Empty, "is 1.5 GB, above the limit of 128 MB for recordings (raise it with --max-file-mb)"),
        ["1 GB level file"] = new(
            f => SpecialFiles.Sparse(f.PathOf(ContentFolder.Level), 1L << 30),
            LevelFile, string.Empty, "is 1 GB, above the limit of 16 MB for JSON files"),
        ["mesh above its limit"] = new(
            f => SpecialFiles.Sparse(f.PathOf(ContentFolder.Mesh), 200L << 20),
            MeshFile, string.Empty, "is 200 MB, above the limit of 32 MB for meshes"),
        ["mesh line too long"] = new(
            f => f.EditText(ContentFolder.Mesh, t => t + "# " + new string('x', 70_000) + "\n"),
            MeshFile, "line 23", "the line is 70002 characters long, more than the 65536 a mesh line may have"),
        ["one-line mesh of 30 MB"] = new(
            f => f.EditText(ContentFolder.Mesh, t => "v" + string.Concat(Enumerable.Repeat(" 1.5", 30 << 18)) + "\n" + t),
            MeshFile, "line 1", "more than the 65536 a mesh line may have"),
        ["mesh face of 30,000 corners"] = new(
            f => f.EditText(ContentFolder.Mesh, t => t + "f" + string.Concat(Enumerable.Range(0, 30_000).Select(i => $" {(i % 8) + 1}")) + "\n"),
            MeshFile, "line 23", "a face has 30000 corners, more than the 256 a face may have"),
        ["catalogue of 501 levels"] = new(
            f => f.EditJson("catalog.json", n => n["m_Levels"] = new JsonArray([.. Enumerable.Repeat<JsonNode?>(null, 501).Select(_ => JsonValue.Create(ContentFolder.Level))])),
            "content/catalog.json", "$.m_Levels", "the catalogue lists 501 levels, more than the 500 it may hold"),
        ["catalogue of 10,000 distinct levels"] = new(
            f => f.EditJson("catalog.json", n => n["m_Levels"] = new JsonArray([.. Enumerable.Range(0, 10_000).Select(i => (JsonNode?)JsonValue.Create($"levels/l{i}/level.json"))])),
            "content/catalog.json", "$.m_Levels", "the catalogue lists 10000 levels, more than the 500 it may hold"),
        ["invalid UTF-8 in JSON"] = new(
            f => f.EditBytes(ContentFolder.Flight, b => [.. b[..10], 0xC3, 0x28, .. b[10..]]),
            "content/" + ContentFolder.Flight, string.Empty, "invalid UTF-8 at byte 10 (line 2)"),
        ["NUL in JSON"] = new(
            f => f.EditBytes(ContentFolder.Flight, b => [.. b[..12], 0, .. b[12..]]),
            "content/" + ContentFolder.Flight, string.Empty, "a NUL character at byte 12 (line 2)"),
        ["invalid UTF-8 in mesh"] = new(
            f => f.EditBytes(ContentFolder.Mesh, b => [.. b, (byte)'#', 0xFF, (byte)'\n']),
            MeshFile, string.Empty, "invalid UTF-8 at byte"),
        ["part count beyond the bytes"] = new(
            f => f.EditRecordingBody(b => PutInt(b, RecordingFormat.HeaderSize - 4, 1_000_000)),
            RecordingFile, "header.partCount", "the file is truncated: 1000000 parts do not fit in the"),
        ["frame count beyond the bytes"] = new(
            f => f.EditRecordingBody(b => PutInt(b, RecordingFormat.HeaderSize + 4, 30_000)),
            RecordingFile, "record 0 (part 1)", "the file is truncated: 30000 frames do not fit in the"),
        ["frame count beyond any fall"] = new(
            f => f.EditRecordingBody(b => PutInt(b, RecordingFormat.HeaderSize + 4, 36_001)),
            RecordingFile, "record 0 (part 1)", "36001 frames is more than a recording can hold"),
    };

    /// <summary>
    /// Only the names go to xUnit: Case is private, so it cannot appear in the signature of a
    /// public test method. The test looks the case up again by name.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Load_HostileFile_OneContentErrorInBoundedTimeAndMemory(string name)
    {
        var c = s_cases[name];
        using var folder = new ContentFolder();
        c.Make(folder);

        // Opening a pipe that has no writer can block for good, so the load runs on a pool thread
        // and WaitAsync turns a hang into a TimeoutException. That ends the wait, not the blocked
        // thread.
        var (error, allocated) = await Task.Run(() =>
        {
            // The counter covers the current thread only, so both readings and the load must stay
            // in this synchronous lambda. Make has already run, so the large strings it builds are
            // not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var e = Record.Exception(() => ContentLoader.Load(folder.Root, new Engine()));
            return (e, GC.GetAllocatedBytesForCurrentThread() - before);
        }).WaitAsync(TimeSpan.FromSeconds(20));

        var content = Assert.IsType<ContentError>(error);
        Assert.Equal(c.File, content.File);
        Assert.Equal(c.Field, content.Field);
        Assert.Contains(c.Problem, content.Problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', content.Message);
        // 64L << 20 is 64 MB. Reading the 200 MB mesh or the 1 GB level into memory before
        // checking its size would exceed it.
        Assert.InRange(allocated, 0, 64L << 20);
    }

    [Fact]
    public void Load_WithTheLimitRaised_ReadsAFileAboveTheDefault()
    {
        using var folder = new ContentFolder();
        // 33 MB is just over the 32 MB default for meshes and under the 40 MB set below, so the
        // option decides whether the contents are read.
        SpecialFiles.Sparse(folder.PathOf(ContentFolder.Mesh), 33L << 20);

        var error = Assert.Throws<ContentError>(() => ContentLoader.Load(folder.Root, new Engine(), new ContentLoadOptions { MaxFileMegabytes = 40 }));

        // Read this time, and found to be zeros.
        Assert.Equal($"{MeshFile}: a NUL character at byte 0 (line 1)", error.Message);
    }

    [Fact]
    public void Load_JsonAndMeshWithByteOrderMarks_Load()
    {
        using var folder = new ContentFolder();
        byte[] bom = [0xEF, 0xBB, 0xBF];
        folder.EditBytes(ContentFolder.Level, b => [.. bom, .. b]);
        folder.EditBytes(ContentFolder.Mesh, b => [.. bom, .. b]);
        folder.EditBytes("catalog.json", b => [.. bom, .. b]);

        var loaded = ContentLoader.Load(folder.Root, new Engine());

        Assert.Equal(1, loaded.Catalog.LevelsCount);
        Assert.Equal(1, ContentSearch.CountLevels(folder.Root));
    }

    public static TheoryData<string, string> Quoted => new()
    {
        // text a file carries into a message, how the message shows it
        { "\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m" },
        { "two\nlines\r", "two\\u000Alines\\u000D" },
        { "abc\u202Efed", "abc\\u202Efed" },
        { "tab\there\u0085", "tab\\u0009here\\u0085" },
    };

    [Theory]
    [MemberData(nameof(Quoted))]
    public void Load_ControlCharactersFromAFile_AreEscapedInTheMessage(string value, string shown)
    {
        using var folder = new ContentFolder();
        // A file reference is quoted as written, unlike string values, which the messages show in JSON form.
        folder.EditJson(ContentFolder.Level, n => n["m_FlightData"] = $"tuning/{value}.json");

        var error = Assert.Throws<ContentError>(() => ContentLoader.Load(folder.Root, new Engine()));

        Assert.Contains(shown, error.Message, StringComparison.Ordinal);
        // IsControl covers line breaks, escape and U+0085 but not U+202E, which Unicode classes as
        // a format character, so that range is tested separately.
        Assert.DoesNotContain(error.Message, ch => char.IsControl(ch) || ch is >= '\u202A' and <= '\u202E');
    }

    /// <summary>
    /// Overwrites four bytes in place and returns the same array, so it can serve as an edit
    /// expression. The cases aim it at the last four header bytes, the part count, and at the
    /// second integer of the first record, its frame count.
    /// </summary>
    private static byte[] PutInt(byte[] bytes, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    /// <summary>
    /// File and Field must equal the error's own, with an empty Field when no place inside the file
    /// is named. Problem need only occur in the text, so cases can leave out numbers that depend on
    /// the fixture.
    /// </summary>
    private sealed record Case(Action<ContentFolder> Make, string File, string Field, string Problem);
}
