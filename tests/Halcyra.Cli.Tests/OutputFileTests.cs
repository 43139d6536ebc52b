/*
 * Checks OutputFile against real files in a temporary folder that each test case gets for itself.
 * WriteAll must replace its targets together or not at all, and CheckWritable must refuse a bad
 * path early without leaving a probe file. The folder listings at the end of the tests are what
 * reveals a leftover temporary file.
 */
namespace Halcyra.Cli.Tests;

public sealed class OutputFileTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("halcyra-output").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(m_dir, name);

    /// <summary>
    /// The first writer succeeds before the second throws, so the old mesh survives only if no
    /// target is replaced until all writers have finished. The IOException must come out as a
    /// CliFailure that names the failing path.
    /// </summary>
    [Fact]
    public void WriteAll_SecondFileFails_NeitherTargetIsTouchedAndNoTemporaryIsLeft()
    {
        File.WriteAllText(PathOf("mesh.obj"), "old mesh");

        var error = Assert.Throws<CliFailure>(() => OutputFile.WriteAll(
        [
            (PathOf("mesh.obj"), s => s.Write("new mesh"u8)),
            (PathOf("atlas.png"), _ => throw new IOException("disk full")),
        ]));

        Assert.Equal($"{PathOf("atlas.png")}: cannot write (disk full)", error.Message);
        Assert.Equal("old mesh", File.ReadAllText(PathOf("mesh.obj")));
        // The exact list also proves that atlas.png was not created.
        Assert.Equal(["mesh.obj"], Directory.GetFiles(m_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The folder "sub" does not exist beforehand, so WriteAll has to make it.
    /// </summary>
    [Fact]
    public void WriteAll_AllWritten_EveryTargetHoldsItsBytes()
    {
        OutputFile.WriteAll([(PathOf("a.txt"), s => s.Write("A"u8)), (PathOf("sub/b.txt"), s => s.Write("B"u8))]);

        Assert.Equal("A", File.ReadAllText(PathOf("a.txt")));
        Assert.Equal("B", File.ReadAllText(PathOf("sub/b.txt")));
        Assert.Equal(["a.txt"], Directory.GetFiles(m_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// With makeFolder set, "file/deeper" still cannot be made, and the message names the ancestor
    /// that blocks it.
    /// </summary>
    [Theory]
    [InlineData("folder", false, "--out {dir}/folder: is a folder; give a file name")]
    [InlineData("file/x.obj", false, "--out {dir}/file/x.obj: {dir}/file is a file, not a folder")]
    [InlineData("missing/x.obj", false, "--out {dir}/missing/x.obj: the folder {dir}/missing does not exist")]
    [InlineData("file/deeper/x.png", true, "--out {dir}/file/deeper/x.png: {dir}/file is a file, not a folder")]
    public void CheckWritable_NoPlaceForTheFile_NamesThePathAndWhy(string name, bool makeFolder, string message)
    {
        Directory.CreateDirectory(PathOf("folder"));
        File.WriteAllText(PathOf("file"), "");

        var error = Assert.Throws<CliFailure>(() => OutputFile.CheckWritable(PathOf(name), "--out", makeFolder));

        Assert.Equal(message.Replace("{dir}", m_dir, StringComparison.Ordinal), error.Message);
        Assert.Equal(["file"], Directory.GetFiles(m_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The parent folder is made by the check, but the file itself must not be.
    /// </summary>
    [Fact]
    public void CheckWritable_MissingFolderItMayMake_IsMadeAndLeftEmpty()
    {
        OutputFile.CheckWritable(PathOf("shots/a.png"), "--screenshot", makeFolder: true);

        Assert.True(Directory.Exists(PathOf("shots")));
        Assert.Empty(Directory.GetFileSystemEntries(PathOf("shots")));
    }
}
