/*
 * Checks that BoundedFile.ReadAllBytes returns bytes only for a regular file within the limit, and
 * that FileProbe.Kind tells the kinds apart. xUnit builds a new instance for each case, so the
 * constructor and Dispose give each one its own randomly named folder. Refusals arrive as
 * FileRefusedException, whose exact message is compared and whose TooLarge flag separates size
 * from kind.
 */
namespace Halcyra.Platform.Tests.Files;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class BoundedFileTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "halcyra-bounded-" + Guid.NewGuid().ToString("N"));

    public BoundedFileTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    public static TheoryData<string, FileKind, string> Kinds => new()
    {
        { "pipe", FileKind.Special, "is a named pipe, not a regular file" },
        { "device", FileKind.Special, "is a device, not a regular file" },
        { "folder", FileKind.Directory, "is a folder, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task ReadAllBytes_NotARegularFile_RefusedWithoutBlocking(string what, FileKind kind, string message)
    {
        var path = Path.Combine(m_folder, what);
        Make(what, path);

        Assert.Equal(kind, FileProbe.Kind(path));
        // Opening a pipe with no writer can block for good, so the read runs on another thread and
        // a hang becomes a TimeoutException after 20 seconds, which fails the type check.
        var error = await Assert.ThrowsAsync<FileRefusedException>(
            () => Task.Run(() => BoundedFile.ReadAllBytes(path, 1 << 20)).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal(message, error.Message);
        Assert.False(error.TooLarge);
    }

    [Fact]
    public void ReadAllBytes_SparseFileAboveTheLimit_RefusedBeforeReading()
    {
        var path = Path.Combine(m_folder, "sparse.bin");
        // The long literal matters: 3 << 30 as an int would wrap to a negative number.
        SpecialFiles.Sparse(path, 3L << 30);

        // The counter covers the current thread only, so the call under test must run
        // synchronously here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, 16 << 20));

        Assert.True(error.TooLarge);
        Assert.Equal("is 3 GB, above the limit of 16 MB", error.Message);
        // Less than 1 MB leaves room for the exception and its message, but not for a buffer of
        // the 16 MB limit.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    /// <summary>
    /// The limit is inclusive: an empty file and one of exactly 10 bytes are read, 11 bytes are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    public void ReadAllBytes_AtAndAroundTheLimit_ReadsUpToItExactly(int length, int limit)
    {
        var path = Path.Combine(m_folder, "file.bin");
        var bytes = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);

        if (length <= limit)
        {
            Assert.Equal(bytes, BoundedFile.ReadAllBytes(path, limit));
        }
        else
        {
            Assert.Equal("is 11 bytes, above the limit of 10 bytes", Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, limit)).Message);
        }
    }

    [Fact]
    public void Kind_SymbolicLinkToARegularFile_IsRegular_AndMissingIsMissing()
    {
        var target = Path.Combine(m_folder, "target");
        File.WriteAllText(target, "x");
        var link = Path.Combine(m_folder, "link");
        File.CreateSymbolicLink(link, target);

        // Kind follows the link and reports on its target, not on the link itself.
        Assert.Equal(FileKind.Regular, FileProbe.Kind(link));
        Assert.Equal(FileKind.Missing, FileProbe.Kind(Path.Combine(m_folder, "nothing")));
    }

    internal static void Make(string what, string path)
    {
        switch (what)
        {
            case "pipe":
                SpecialFiles.Pipe(path);
                break;
            case "device":
                SpecialFiles.ZeroDevice(path);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }
}
