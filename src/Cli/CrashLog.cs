using System.Globalization;
using Halcyra.Platform;

namespace Halcyra.Cli;

/// <summary>
/// Where a crash's full trace goes: a file in <c>HALCYRA_LOG_DIR</c>, else in <c>halcyra-logs</c> under the
/// temporary folder. The console gets one line naming it.
/// </summary>
public static class CrashLog
{
    public const string FolderVariable = "HALCYRA_LOG_DIR";

    public static string Folder =>
        Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } folder
            ? folder
            : Path.Combine(Path.GetTempPath(), "halcyra-logs");

    /// <summary>Writes the trace and returns the file's path, or null when no log could be written.</summary>
    public static string? Write(string tool, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        try
        {
            string folder = Path.GetFullPath(Folder);
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"{tool}-{stamp}-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.log");
            string text = string.Create(CultureInfo.InvariantCulture,
                $"{tool} {GameVersion.Text} crashed at {DateTime.UtcNow:O}\ncommand line: {Environment.CommandLine}\n\n{exception}\n");
            File.AppendAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The one line for the console.</summary>
    public static string Line(string tool, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string? path = Write(tool, exception);
        string what = $"{tool}: unexpected error ({exception.GetType().Name}: {OneLine(exception.Message)})";
        return path is null ? $"{what}; no crash log could be written to {Folder}" : $"{what}; the full trace is in {path}";
    }

    public static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
