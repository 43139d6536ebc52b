/*
 * Checks how SessionFiles.Open takes in a replay, using real files in a temporary folder. Content
 * and Write build the two inputs, a content folder and a replay that carries a version and a
 * content hash, and the tests make them agree or differ. xUnit creates a new instance for each
 * test, so each gets its own folder, which Dispose deletes with what was written there.
 */
using Halcyra.Cli;
using Halcyra.Desktop.Hosting;
using Halcyra.Platform;
using Halcyra.Session;

namespace Halcyra.Desktop.Tests.Hosting;

public sealed class SessionFilesTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("halcyra-files-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string Content(string text)
    {
        // The text serves as both folder name and catalogue content, so it must be valid in a
        // path; different texts give separate folders with different content.
        string root = Path.Combine(m_folder, "content-" + text);
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "catalog.json"), text);
        return root;
    }

    private string Write(string name, string version, string contentHash)
    {
        string path = Path.Combine(m_folder, name);
        var frames = new[] { InputFrame.Idle(1f / 60f, 540, 960) };
        ReplayFile.Write(path, new Replay(new ReplayHeader(version, contentHash, 4, 0, new Dictionary<string, int>()), frames, null));
        return path;
    }

    [Fact]
    public void Open_AReplayOfThisGameAndContent_IsReadBeforeTheWindow()
    {
        string content = Content("a");
        string path = Write("good.hlr", GameVersion.Text, ContentHash.Of(content));
        SessionFiles files = SessionFiles.Open("out.hlr", path, content);
        Assert.Equal(4, files.Replay!.Header.Seed);
        Assert.Equal("out.hlr", files.RecordPath);
        Assert.Equal(ContentHash.Of(content), files.ContentHash);
    }

    [Fact]
    public void Open_RefusesInOneLine_WhatIsWrongWithTheReplay()
    {
        string content = Content("b");
        string hash = ContentHash.Of(content);
        string corrupt = Path.Combine(m_folder, "corrupt.hlr");
        // Keeps the first 30 bytes of a well-formed replay, so the version and hash written are
        // right and only the cut can cause the refusal.
        File.WriteAllBytes(corrupt, [.. File.ReadAllBytes(Write("x.hlr", GameVersion.Text, hash)).Take(30)]);
        (string Path, string Expected)[] cases =
        [
            (corrupt, "corrupt.hlr is corrupt"),
            (Path.Combine(m_folder, "none.hlr"), "no such file"),
            (Write("old.hlr", "0.0.1-old", hash), "game version 0.0.1-old"),
            (Write("other.hlr", GameVersion.Text, ContentHash.Of(Content("c"))), "other content"),
        ];
        foreach (var (path, expected) in cases)
        {
            var failure = Assert.Throws<CliFailure>(() => SessionFiles.Open(null, path, content));
            Assert.Contains(expected, failure.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', failure.Message);
        }
    }
}
