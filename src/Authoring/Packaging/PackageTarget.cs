namespace Halcyra.Authoring.Packaging;

/// <summary>A platform the game is packaged for: its runtime id, how its archive is made and which native window library it needs.</summary>
public sealed record PackageTarget(string RuntimeId, bool IsWindows)
{
    public static readonly PackageTarget LinuxX64 = new("linux-x64", IsWindows: false);
    public static readonly PackageTarget WindowsX64 = new("win-x64", IsWindows: true);

    public static IReadOnlyList<PackageTarget> All { get; } = [LinuxX64, WindowsX64];

    public string Executable => IsWindows ? "Halcyra.exe" : "Halcyra";

    public string WindowLibrary => IsWindows ? "raylib.dll" : "libraylib.so";

    public string ArchiveExtension => IsWindows ? ".zip" : ".tar.gz";

    /// <summary>The package's name without extension; also the single top folder inside the archive.</summary>
    public string PackageName(string version) => $"halcyra-{version}-{RuntimeId}";

    public static PackageTarget? Find(string runtimeId) =>
        All.FirstOrDefault(t => string.Equals(t.RuntimeId, runtimeId, StringComparison.Ordinal));
}
