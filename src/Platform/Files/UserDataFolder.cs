namespace Halcyra.Platform;

/// <summary>
/// The per-user folder where the game keeps its files: <c>$XDG_DATA_HOME/Halcyra</c> or
/// <c>~/.local/share/Halcyra</c> on Linux and other Unix systems, <c>~/Library/Application Support/Halcyra</c>
/// on macOS, <c>%LOCALAPPDATA%\Halcyra</c> on Windows. Never the current folder: with no such folder to be had
/// <see cref="Path"/> is null and <see cref="Problem"/> says why.
/// </summary>
public sealed class UserDataFolder
{
    public const string AppName = "Halcyra";

    private static UserDataFolder? s_current;
    private bool m_prepared;

    /// <summary>Finds the folder from <paramref name="variable"/> (environment lookups) for <paramref name="convention"/>.</summary>
    public UserDataFolder(Func<string, string?> variable, DataFolderConvention convention)
    {
        ArgumentNullException.ThrowIfNull(variable);
        (Path, Problem) = Locate(variable, convention);
    }

    /// <summary>The folder of this process's user, on this system.</summary>
    public static UserDataFolder Current =>
        s_current ??= new UserDataFolder(Environment.GetEnvironmentVariable, CurrentConvention);

    public static DataFolderConvention CurrentConvention =>
        OperatingSystem.IsWindows() ? DataFolderConvention.Windows
        : OperatingSystem.IsMacOS() ? DataFolderConvention.MacOS
        : DataFolderConvention.Xdg;

    /// <summary>The absolute folder, or null when the environment gives none.</summary>
    public string? Path { get; private set; }

    /// <summary>Why there is no folder, in words fit for the player; null while there is one.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// The full path of <paramref name="fileName"/> in the folder, creating the folder (private to the user)
    /// when missing; null, with <see cref="Problem"/> set, when it cannot be had.
    /// </summary>
    public string? FileIn(string fileName)
    {
        if (!m_prepared)
        {
            m_prepared = true;
            Prepare();
        }

        return Path is null ? null : System.IO.Path.Combine(Path, fileName);
    }

    private void Prepare()
    {
        if (Path is null)
        {
            return;
        }

        try
        {
            if (!Directory.Exists(Path))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(Path);
                }
                else
                {
                    Directory.CreateDirectory(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Problem = $"the data folder \"{Path}\" cannot be created: {ex.Message}";
            Path = null;
        }
    }

    private static (string? Path, string? Problem) Locate(Func<string, string?> variable, DataFolderConvention convention)
    {
        switch (convention)
        {
            case DataFolderConvention.Windows:
                var local = variable("LOCALAPPDATA");
                return IsAbsolute(local)
                    ? (System.IO.Path.Combine(local!, AppName), null)
                    : (null, "LOCALAPPDATA is not set to a folder");

            case DataFolderConvention.MacOS:
                var macHome = variable("HOME");
                return IsAbsolute(macHome)
                    ? (System.IO.Path.Combine(macHome!, "Library", "Application Support", AppName), null)
                    : (null, "HOME is not set to a folder");

            default:
                // A relative XDG_DATA_HOME is invalid and ignored, as the base-directory rules say.
                var data = variable("XDG_DATA_HOME");
                if (IsAbsolute(data))
                {
                    return (System.IO.Path.Combine(data!, AppName), null);
                }

                var home = variable("HOME");
                return IsAbsolute(home)
                    ? (System.IO.Path.Combine(home!, ".local", "share", AppName), null)
                    : (null, "neither XDG_DATA_HOME nor HOME is set to a folder");
        }
    }

    private static bool IsAbsolute(string? path) =>
        !string.IsNullOrEmpty(path) && System.IO.Path.IsPathFullyQualified(path);
}
