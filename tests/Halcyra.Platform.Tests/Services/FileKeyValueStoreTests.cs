/*
 * Checks the integer store that keeps its values in a JSON file: round trips, damaged files,
 * failed saves and the default path. Changes stay in memory until Save, so the tests open a second
 * store on the same path to see what really reached the disk. Each test works in its own temporary
 * folder, made by the constructor and removed by Dispose. Failures are read from Save's result and
 * from a log capture, not from exceptions.
 */
namespace Halcyra.Platform.Tests.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the GUID gives each case its own folder and
    /// parallel runs cannot collide.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "halcyra-store-" + Guid.NewGuid().ToString("N"));

    public FileKeyValueStoreTests()
    {
        Directory.CreateDirectory(m_folder);
    }

    private string StorePath => Path.Combine(m_folder, "store.json");

    /// <summary>
    /// Must be recursive, because the tests leave files and subfolders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Save_ThenReopen_RoundTripsEveryValue()
    {
        var store = new FileKeyValueStore(StorePath);
        store.SetInt("SStageTutorial", 1);
        store.SetInt("negative", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("gone", 3);
        // Deleted before the save, so the reopened store must not know the key at all, rather than
        // hold a zero for it.
        store.DeleteKey("gone");

        Assert.True(store.Save());
        var reopened = new FileKeyValueStore(StorePath);

        Assert.Equal(1, reopened.GetInt("SStageTutorial"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(0, reopened.GetInt("missing"));
        Assert.Equal(-4, reopened.GetInt("missing", -4));
    }

    [Fact]
    public void SetInt_WithoutSave_NothingReachesTheDisk()
    {
        var store = new FileKeyValueStore(StorePath);

        store.SetInt("a", 1);

        Assert.False(File.Exists(StorePath));
        Assert.False(new FileKeyValueStore(StorePath).HasKey("a"));
    }

    [Fact]
    public void Save_Atomic_LeavesOnlyTheStoreFile()
    {
        var store = new FileKeyValueStore(StorePath);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("b", 2);

        // The second save replaces an existing file, the case where a leftover temporary file
        // would show up in the folder listing below.
        Assert.True(store.Save());

        Assert.Equal([StorePath], Directory.GetFiles(m_folder));
        Assert.Equal(2, new FileKeyValueStore(StorePath).GetInt("b"));
    }

    [Fact]
    public void Save_MissingFolder_CreatesIt()
    {
        // Two folder levels are missing here, so Save has to create the whole chain.
        var path = Path.Combine(m_folder, "deep", "er", "store.json");
        var store = new FileKeyValueStore(path);
        store.SetInt("a", 5);

        Assert.True(store.Save());

        Assert.Equal(5, new FileKeyValueStore(path).GetInt("a"));
    }

    /// <summary>
    /// Covers text that is not JSON, a root that is not an object, and values that do not fit an
    /// int: a string, a fraction, and 99999999999, which is above int.MaxValue (2147483647).
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": \"text\"}")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": 99999999999}")]
    [InlineData("")]
    public void Open_CorruptFile_EmptyStoreWithOneWarningNamingTheFile(string content)
    {
        File.WriteAllText(StorePath, content);
        using var log = Log.Capture();

        var store = new FileKeyValueStore(StorePath);

        Assert.False(store.HasKey("a"));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(StorePath, entry.Message, StringComparison.Ordinal);
        // Opening must not touch the damaged file, so its content can still be recovered.
        Assert.Equal(content, File.ReadAllText(StorePath));
    }

    [Fact]
    public void Save_AfterCorruptFile_KeepsTheCorruptFileAsideOnce()
    {
        File.WriteAllText(StorePath, "{ broken");
        var store = new FileKeyValueStore(StorePath);
        store.SetInt("a", 1);

        Assert.True(store.Save());
        store.SetInt("a", 2);
        // The second save must not set the file aside again, or the good store holding a = 1 would
        // overwrite the damaged content kept in ".corrupt".
        Assert.True(store.Save());

        Assert.Equal("{ broken", File.ReadAllText(StorePath + ".corrupt"));
        Assert.Equal(2, new FileKeyValueStore(StorePath).GetInt("a"));
    }

    [Fact]
    public void Save_UnwritableFolder_LogsErrorReturnsFalseAndKeepsValues()
    {
        // A file where the folder should be: no user, root included, can write there.
        var blocker = Path.Combine(m_folder, "blocker");
        File.WriteAllText(blocker, "");
        var store = new FileKeyValueStore(Path.Combine(blocker, "store.json"));
        store.SetInt("a", 7);
        // Capture starts after the store is opened, so the single entry expected below comes from
        // Save.
        using var log = Log.Capture();

        Assert.False(store.Save());

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("blocker", entry.Message, StringComparison.Ordinal);
        // A failed save loses nothing in memory, so the caller can try again.
        Assert.Equal(7, store.GetInt("a"));
    }

    [Fact]
    public void Save_TargetIsAFolder_FailsWithoutStrayTemporaryFile()
    {
        // A folder takes the store file's name, so the final write cannot succeed even though the
        // parent folder is writable.
        Directory.CreateDirectory(StorePath);
        var store = new FileKeyValueStore(StorePath);
        store.SetInt("a", 1);
        using var log = Log.Capture();

        Assert.False(store.Save());

        Assert.Equal(1, log.Count(LogLevel.Error));
        // GetFiles does not list folders, so store.json itself is not counted and anything found
        // would be a leftover of the failed save.
        Assert.Empty(Directory.GetFiles(m_folder));
    }

    [Fact]
    public void DefaultPath_IsUnderLocalApplicationData()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Halcyra", "store.json");

        Assert.Equal(expected, FileKeyValueStore.DefaultPath);
    }

    [Fact]
    public void EngineStore_Settable_ReturnsWhatWasSet()
    {
        var engine = new Engine();
        var memory = new MemoryKeyValueStore();

        engine.Store = memory;
        engine.Store.SetInt("a", 3);

        Assert.Same(memory, engine.Store);
        // The value set through the engine is read from the original instance, so the engine uses
        // it directly.
        Assert.Equal(3, memory.GetInt("a"));
        Assert.Throws<ArgumentNullException>(() => engine.Store = null!);
    }
}
