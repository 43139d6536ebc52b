/*
 * Checks how UserDataFolder picks its folder from environment variables under each convention, and
 * how it reports that it has none. The tests pass it a lookup function over fixed values, so the
 * outcome does not depend on the variables of the machine. The table test looks mainly at Path,
 * while the other two call FileIn, which also creates the folder on disk below a temporary home.
 */
namespace Halcyra.Platform.Tests.Files;

public sealed class UserDataFolderTests : IDisposable
{
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "halcyra-home-" + Guid.NewGuid().ToString("N"));

    public UserDataFolderTests() => Directory.CreateDirectory(m_home);

    public void Dispose() => Directory.Delete(m_home, recursive: true);

    /// <summary>
    /// The data is static and the home differs per instance, so rows write {home} and Fill replaces
    /// it later. An empty or relative XDG_DATA_HOME is passed over for HOME, an absolute one is
    /// enough without HOME, and an empty or relative HOME counts as none.
    /// </summary>
    public static TheoryData<DataFolderConvention, string?, string?, string?, string?> Places => new()
    {
        // convention, HOME, XDG_DATA_HOME, LOCALAPPDATA, expected folder below the fake home (null: none)
        { DataFolderConvention.Xdg, "{home}", null, null, ".local/share/Halcyra" },
        { DataFolderConvention.Xdg, "{home}", "{home}/xdg", null, "xdg/Halcyra" },
        { DataFolderConvention.Xdg, "{home}", "", null, ".local/share/Halcyra" },
        { DataFolderConvention.Xdg, "{home}", "relative/data", null, ".local/share/Halcyra" },
        { DataFolderConvention.Xdg, null, "{home}/xdg", null, "xdg/Halcyra" },
        { DataFolderConvention.Xdg, null, null, null, null },
        { DataFolderConvention.Xdg, "", null, null, null },
        { DataFolderConvention.Xdg, "not/absolute", null, null, null },
        { DataFolderConvention.MacOS, "{home}", "{home}/xdg", null, "Library/Application Support/Halcyra" },
        { DataFolderConvention.MacOS, null, null, null, null },
        { DataFolderConvention.Windows, "{home}", null, "{home}/Local", "Local/Halcyra" },
        { DataFolderConvention.Windows, "{home}", null, null, null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Path_FromTheEnvironment_FollowsTheSystemsRules_AndNeverFallsBackToTheCurrentFolder(
        DataFolderConvention convention, string? home, string? xdg, string? local, string? expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["HOME"] = Fill(home), ["XDG_DATA_HOME"] = Fill(xdg), ["LOCALAPPDATA"] = Fill(local),
        };

        var folder = new UserDataFolder(name => variables.GetValueOrDefault(name), convention);

        if (expected is null)
        {
            // Without a usable variable there must be no path at all, and a reason in its place; a
            // relative path here would land in the current folder.
            Assert.Null(folder.Path);
            Assert.Null(folder.FileIn("store.json"));
            Assert.False(string.IsNullOrEmpty(folder.Problem));
        }
        else
        {
            Assert.Equal(Path.Combine(m_home, expected), folder.Path);
            Assert.Null(folder.Problem);
        }
    }

    [Fact]
    public void FileIn_FreshHomeWithoutTheFolder_CreatesItPrivateToTheUser()
    {
        var folder = FakeHome();

        // The home is empty at this point, so the call has to create three levels: .local, share
        // and Halcyra.
        var file = folder.FileIn("store.json");

        var created = Path.Combine(m_home, ".local", "share", "Halcyra");
        Assert.Equal(Path.Combine(created, "store.json"), file);
        Assert.True(Directory.Exists(created));
        if (!OperatingSystem.IsWindows())
        {
            // Compared for equality, so a single permission bit for group or others fails the
            // test. The check is skipped on Windows, where GetUnixFileMode throws.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(created));
        }
    }

    [Fact]
    public void FileIn_FolderCannotBeCreated_NoPathAndTheReasonNamesIt()
    {
        // A file where the data folder's parent should be: nobody, root included, can create below it.
        File.WriteAllText(Path.Combine(m_home, ".local"), "");
        var folder = FakeHome();

        Assert.Null(folder.FileIn("store.json"));

        Assert.Contains(".local", folder.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Answers null for names other than HOME, so XDG_DATA_HOME counts as unset and the folder
    /// falls under .local/share.
    /// </summary>
    private UserDataFolder FakeHome() =>
        new(name => name == "HOME" ? m_home : null, DataFolderConvention.Xdg);

    /// <summary>
    /// Null stays null and empty stays empty, which keeps an unset variable distinct from an empty
    /// one.
    /// </summary>
    private string? Fill(string? value) => value?.Replace("{home}", m_home, StringComparison.Ordinal);
}
