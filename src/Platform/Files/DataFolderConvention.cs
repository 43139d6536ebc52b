namespace Halcyra.Platform;

/// <summary>Which system's rules place the per-user data folder.</summary>
public enum DataFolderConvention
{
    /// <summary>Linux and other Unix systems: the XDG base-directory rules.</summary>
    Xdg,
    MacOS,
    Windows,
}
