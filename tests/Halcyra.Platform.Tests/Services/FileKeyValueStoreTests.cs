/*
 * Checks an integer key-value store kept in a JSON file: what survives a save and a reopen, how
 * damaged, oversized or irreplaceable files are treated, and where the file goes. The constructor
 * makes a folder for the test and Dispose deletes it, so a listing of that folder shows just what
 * the test and the store left behind. The usual path is to set values, call Save and open a second
 * store on the same path, because a fresh instance has nothing but the disk to read from. Tests of
 * failures capture the log around the step in question and expect a single entry for it.
 */
namespace Halcyra.Platform.Tests.Services;

/// <summary>
/// File.SetUnixFileMode, used below, is not supported on Windows. The attribute tells the platform
/// analyser so; it does not skip the tests there.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and parallel runs do not meet each other's files.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "halcyra-store-" + Guid.NewGuid().ToString("N"));

    public FileKeyValueStoreTests()
    {
        Directory.CreateDirectory(m_folder);
    }

    /// <summary>
    /// Just the path: nothing stands here until a test writes the file or a store saves.
    /// </summary>
    private string StorePath => Path.Combine(m_folder, "store.json");

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Save_ThenReopen_RoundTripsEveryValue()
    {
        var store = new FileKeyValueStore(StorePath);
        store.SetInt("SStageTutorial", 1);
        // The two ends of the int range show that values are neither narrowed nor rounded on their
        // way through the file.
        store.SetInt("negative", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("gone", 3);
        // Set and deleted before the save, so the key must not reach the file. HasKey is asked
        // further down because GetInt gives 0 for an absent key too.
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
        // A second store sees what is on disk, whereas the first would answer from memory.
        Assert.False(new FileKeyValueStore(StorePath).HasKey("a"));
    }

    [Fact]
    public void Save_Atomic_LeavesOnlyTheStoreFile()
    {
        var store = new FileKeyValueStore(StorePath);
        store.SetInt("a", 1);
        // This first save makes the second one replace an existing file instead of creating it.
        store.Save();
        store.SetInt("b", 2);

        Assert.True(store.Save());

        // A temporary file left over from writing would show up here as a second entry.
        Assert.Equal([StorePath], Directory.GetFiles(m_folder));
        Assert.Equal(2, new FileKeyValueStore(StorePath).GetInt("b"));
    }

    [Fact]
    public void Save_MissingFolder_CreatesIt()
    {
        // Two folder levels are missing, so creating the last one alone would not be enough.
        var path = Path.Combine(m_folder, "deep", "er", "store.json");
        var store = new FileKeyValueStore(path);
        store.SetInt("a", 5);

        Assert.True(store.Save());

        Assert.Equal(5, new FileKeyValueStore(path).GetInt("a"));
    }

    /// <summary>
    /// The cases are broken JSON, a root that is not an object, a value that is text, a fraction or
    /// above int.MaxValue (2147483647), and an empty file. Well-formed JSON thus counts as corrupt
    /// too when a value is not an int.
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
        // Opening leaves the damaged file as it was; it is moved out of the way only when a save
        // needs its place.
        Assert.Equal(content, File.ReadAllText(StorePath));
        Assert.Contains("set aside", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Save_UnwritableFolder_LogsErrorReturnsFalseAndKeepsValues()
    {
        // A file where the folder should be: no user, root included, can write there.
        var blocker = Path.Combine(m_folder, "blocker");
        File.WriteAllText(blocker, "");
        var store = new FileKeyValueStore(Path.Combine(blocker, "store.json"));
        store.SetInt("a", 7);
        // Capture starts after the store is opened, so the single entry expected comes from Save.
        using var log = Log.Capture();

        Assert.False(store.Save());

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("blocker", entry.Message, StringComparison.Ordinal);
        // A failed save must not cost the values held in memory.
        Assert.Equal(7, store.GetInt("a"));
    }

    [Fact]
    public void Save_AfterRepeatedCorruption_KeepsEachCopyUnderItsOwnNumber_NewestFewOnly()
    {
        // The expected names below fit a CorruptCopiesKept of 3: the loop runs five times, copies
        // 1 and 2 are dropped, and 3 to 5 stay.
        for (var i = 1; i <= FileKeyValueStore.CorruptCopiesKept + 2; i++)
        {
            File.WriteAllText(StorePath, $"{{ broken {i}");
            var store = new FileKeyValueStore(StorePath);
            store.SetInt("a", i);
            // This save sets the broken file aside. The next one finds a good file and must make
            // no copy, or the copy numbers would run ahead of i.
            Assert.True(store.Save());
            store.SetInt("a", i + 100);
            Assert.True(store.Save());
        }

        // Order compares the names as text, which agrees with the number order while the numbers
        // have one digit.
        var kept = Directory.GetFiles(m_folder, "store.json.*.corrupt").Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["store.json.3.corrupt", "store.json.4.corrupt", "store.json.5.corrupt"], kept);
        Assert.Equal("{ broken 5", File.ReadAllText(StorePath + ".5.corrupt"));
        Assert.Equal("{ broken 3", File.ReadAllText(StorePath + ".3.corrupt"));
        // 105 is i + 100 from the last round, so the file holds what that round's second save
        // wrote.
        Assert.Equal(105, new FileKeyValueStore(StorePath).GetInt("a"));
    }

    [Fact]
    public void Open_LeftoversOfKilledSaves_AreRemoved_OtherFilesStay()
    {
        File.WriteAllText(StorePath, "{\"a\": 4}");
        // Leftovers carry the store's file name in front and .tmp at the end, whether half written
        // or empty. The 9 here against the 4 in the store file shows which of the two was read;
        // other.json.1.tmp belongs to another file and has to survive.
        File.WriteAllText(StorePath + ".0123456789abcdef.tmp", "{\"a\": 9");
        File.WriteAllText(StorePath + ".fedcba.tmp", "");
        File.WriteAllText(Path.Combine(m_folder, "other.json.1.tmp"), "");

        var store = new FileKeyValueStore(StorePath);

        Assert.Equal(4, store.GetInt("a"));
        Assert.Equal(["other.json.1.tmp", "store.json"], Directory.GetFiles(m_folder).Select(f => Path.GetFileName(f)!).Order().ToArray());
    }

    [Fact]
    public void Open_WithUtf8ByteOrderMark_ReadsTheValues()
    {
        // EF BB BF is the UTF-8 byte order mark. It is written as bytes because File.WriteAllText
        // puts no mark in front by default.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{\"a\": 6}"u8.ToArray()]);
        using var log = Log.Capture();

        Assert.Equal(6, new FileKeyValueStore(StorePath).GetInt("a"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Open_FileAboveTheSizeLimit_IsCorrupt_ReadNoFurther_AndSetAsideAtSave()
    {
        // 1L << 30 is 1073741824 bytes, which the expected message gives as 1 GB.
        SpecialFiles.Sparse(StorePath, 1L << 30);

        using var log = Log.Capture();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var store = new FileKeyValueStore(StorePath);
        // Staying below MaxFileBytes shows that the store does not load the file in order to find
        // out that it is too large.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < FileKeyValueStore.MaxFileBytes);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("1 GB, above the limit of 1 MB", entry.Message, StringComparison.Ordinal);
        store.SetInt("a", 1);
        Assert.True(store.Save());
        // The copy has the full length, so the oversized file was set aside whole and not cut to
        // the limit.
        Assert.Equal(1L << 30, new FileInfo(StorePath + ".1.corrupt").Length);
    }

    public static TheoryData<string, string> Untouchables => new()
    {
        // what stands where the store should be, words of the one error
        { "pipe", "is a named pipe, not a regular file" },
        { "device", "is a device, not a regular file" },
        { "folder", "is a folder, not a regular file" },
        { "unreadable", "may not be read" },
        { "read-only", "is read-only" },
    };

    [Theory]
    [MemberData(nameof(Untouchables))]
    public async Task Open_StoreThatMustNotBeReplaced_OneError_ThenSavesLeaveItAsItIs(string what, string words)
    {
        // The 8 differs from the 1 set below, so a save that got through would show in the
        // content.
        const string Content = "{\"a\": 8}";
        switch (what)
        {
            case "unreadable":
                File.WriteAllText(StorePath, Content);
                File.SetUnixFileMode(StorePath, UnixFileMode.None);
                break;
            case "read-only":
                File.WriteAllText(StorePath, Content);
                File.SetUnixFileMode(StorePath, UnixFileMode.UserRead);
                break;
            default:
                Files.BoundedFileTests.Make(what, StorePath);
                break;
        }

        // Opening a named pipe can block until the other end turns up, so the work runs on another
        // thread and WaitAsync turns a hang into a TimeoutException after 20 seconds.
        var (saved, savedAgain, value, persists, entries) = await Task.Run(() =>
        {
            using var log = Log.Capture();
            var store = new FileKeyValueStore(StorePath);
            store.SetInt("a", 1);
            // Tuple elements are evaluated from left to right, so both saves have run before
            // Persists and the entries are read. ToList copies the entries before the capture is
            // disposed.
            return (store.Save(), store.Save(), store.GetInt("a"), store.Persists, log.Entries.ToList());
        }).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal((false, false, 1, false), (saved, savedAgain, value, persists));
        // One entry covers the opening and both saves: the second save must not repeat the
        // complaint.
        var entry = Assert.Single(entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(StorePath, entry.Message, StringComparison.Ordinal);
        Assert.Contains(words, entry.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(m_folder, "*.corrupt"));
        Assert.Empty(Directory.GetFiles(m_folder, "*.tmp"));
        if (what is "unreadable" or "read-only")
        {
            // Read permission has to come back first, or ReadAllText could not check the
            // unreadable case.
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(Content, File.ReadAllText(StorePath));
        }
    }

    [Fact]
    public void Open_ReadOnlyStore_StillGivesItsValues()
    {
        File.WriteAllText(StorePath, "{\"SStageTutorial\": 1}");
        File.SetUnixFileMode(StorePath, UnixFileMode.UserRead);
        using var log = Log.Capture();

        Assert.Equal(1, new FileKeyValueStore(StorePath).GetInt("SStageTutorial"));
    }

    [Fact]
    public void Open_FreshHomeWithoutDataFolder_CreatesItUnderTheHomeAndSavesThere()
    {
        var home = Path.Combine(m_folder, "home");
        Directory.CreateDirectory(home);
        // The function answers the lookup of environment variables and knows HOME alone, so the
        // Xdg convention has to fall back to .local/share under it.
        var store = new FileKeyValueStore(new UserDataFolder(n => n == "HOME" ? home : null, DataFolderConvention.Xdg));
        store.SetInt("a", 2);

        Assert.True(store.Save());

        Assert.Equal(Path.Combine(home, ".local", "share", "Halcyra", "store.json"), store.FilePath);
        Assert.Equal(2, new FileKeyValueStore(store.FilePath!).GetInt("a"));
        // A relative data path would have created its folder in the current directory.
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "Halcyra")));
    }

    [Fact]
    public void Open_NoDataFolderToBeHad_KeepsValuesInMemory_AndSaysSoOnce()
    {
        using var log = Log.Capture();
        // With each variable unknown there is no home to build a path from, so FilePath stays null
        // and values live in memory.
        var store = new FileKeyValueStore(new UserDataFolder(_ => null, DataFolderConvention.Xdg));
        store.SetInt("a", 3);

        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Null(store.FilePath);
        Assert.Equal(3, store.GetInt("a"));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("for this run only", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EngineStore_Settable_ReturnsWhatWasSet()
    {
        var engine = new Engine();
        var memory = new MemoryKeyValueStore();

        engine.Store = memory;
        engine.Store.SetInt("a", 3);

        Assert.Same(memory, engine.Store);
        Assert.Equal(3, memory.GetInt("a"));
        // The null! only silences the compiler; the setter itself has to refuse null at run time.
        Assert.Throws<ArgumentNullException>(() => engine.Store = null!);
    }
}
