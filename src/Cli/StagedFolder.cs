using System.Globalization;

namespace Halcyra.Cli;

/// <summary>
/// A hidden folder beside an output folder that a command fills first; <see cref="MoveInto"/> moves its
/// files into the target only when all are written, and disposing removes whatever is left.
/// </summary>
public sealed class StagedFolder : IDisposable
{
    private StagedFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The full path of a folder to write into; a <see cref="CliFailure"/> naming it when it cannot be one.</summary>
    public static string CheckTarget(string folder, string flag)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full = System.IO.Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            throw new CliFailure($"{flag} {folder}: is a file, not a folder");
        }

        // The staging folder goes beside the target, so the target's parent must take new entries; an
        // existing target must take files too. A probe file in each shows it.
        string parent = System.IO.Path.GetDirectoryName(full) ?? full;
        if (!Directory.Exists(parent))
        {
            throw new CliFailure($"{flag} {folder}: the folder {parent} does not exist");
        }

        OutputFile.CheckFolderTakesFiles(parent, $"{flag} {folder}");
        if (Directory.Exists(full))
        {
            OutputFile.CheckFolderTakesFiles(full, $"{flag} {folder}");
        }

        return full;
    }

    public static StagedFolder Create(string target)
    {
        string full = System.IO.Path.GetFullPath(target);
        string parent = System.IO.Path.GetDirectoryName(full) ?? full;
        string name = System.IO.Path.GetFileName(full);
        string path = System.IO.Path.Combine(parent, string.Create(CultureInfo.InvariantCulture, $".{name}.{Environment.ProcessId}-{Guid.NewGuid():N}.staging"));
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CliFailure($"{target}: cannot make a staging folder beside it ({OutputFile.Reason(e)})", e);
        }

        return new StagedFolder(path);
    }

    /// <summary>Moves every staged file to the same place under <paramref name="target"/>, replacing what is there.</summary>
    public void MoveInto(string target)
    {
        string full = System.IO.Path.GetFullPath(target);
        try
        {
            foreach (string file in Directory.EnumerateFiles(Path, "*", SearchOption.AllDirectories))
            {
                string destination = System.IO.Path.Combine(full, System.IO.Path.GetRelativePath(Path, file));
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(destination)!);
                File.Move(file, destination, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CliFailure($"{target}: cannot move the written files in ({OutputFile.Reason(e)})", e);
        }
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover hidden folder is all that remains; the target was not touched.
        }
    }
}
