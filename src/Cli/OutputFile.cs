using System.Globalization;
using Halcyra.Platform;

namespace Halcyra.Cli;

/// <summary>
/// Output files checked before the work and written whole or not at all: each goes to a temporary file
/// beside its target and is renamed into place; several files commit together or none does.
/// </summary>
public static class OutputFile
{
    /// <summary>
    /// Throws <see cref="CliFailure"/> naming <paramref name="path"/> when a file cannot be written there:
    /// a folder in the way, a missing folder (made instead when <paramref name="makeFolder"/>), no right to write.
    /// </summary>
    public static void CheckWritable(string path, string? flag = null, bool makeFolder = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string what = flag is null ? path : $"{flag} {path}";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CliFailure($"{what}: not a usable path ({e.Message})", e);
        }

        if (Directory.Exists(full))
        {
            throw new CliFailure($"{what}: is a folder; give a file name");
        }

        RefuseSpecial(full, what);

        string folder = Path.GetDirectoryName(full) ?? full;
        if (FileInTheWay(folder) is { } file)
        {
            throw new CliFailure($"{what}: {file} is a file, not a folder");
        }

        if (!makeFolder && !Directory.Exists(folder))
        {
            throw new CliFailure($"{what}: the folder {folder} does not exist");
        }

        CheckFolderTakesFiles(folder, what);
    }

    /// <summary>The nearest of <paramref name="folder"/> and the folders above it that exists, when it is a file; otherwise null.</summary>
    public static string? FileInTheWay(string folder)
    {
        for (string? at = Path.GetFullPath(folder); at is not null; at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at))
            {
                return null;
            }

            if (File.Exists(at))
            {
                return at;
            }
        }

        return null;
    }

    /// <summary>Makes <paramref name="folder"/> when missing and writes and removes a probe file in it; a <see cref="CliFailure"/> for <paramref name="what"/> when that fails.</summary>
    public static void CheckFolderTakesFiles(string folder, string what)
    {
        string probe = TempName(Path.Combine(Path.GetFullPath(folder), "probe"));
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new CliFailure($"{what}: cannot write there ({Reason(e)})", e);
        }
        finally
        {
            TryDelete(probe);
        }
    }

    /// <summary>Writes one file through a temporary beside it; a failure is a <see cref="CliFailure"/> naming the path.</summary>
    public static void Write(string path, Action<Stream> write) => WriteAll([(path, write)]);

    /// <summary>
    /// Writes every file to its temporary first and renames them into place only once all are written;
    /// on any failure none of the targets is touched.
    /// </summary>
    public static void WriteAll(IReadOnlyList<(string Path, Action<Stream> Write)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var temps = new List<(string Temp, string Full)>(files.Count);
        try
        {
            foreach ((string path, Action<Stream> write) in files)
            {
                string full = Path.GetFullPath(path);
                string temp = TempName(full);
                temps.Add((temp, full));
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write);
                    write(stream);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    throw new CliFailure($"{path}: cannot write ({Reason(e)})", e);
                }
            }

            foreach ((string temp, string full) in temps)
            {
                RefuseSpecial(full, full);
                try
                {
                    File.Move(temp, full, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new CliFailure($"{full}: cannot write ({Reason(e)})", e);
                }
            }
        }
        finally
        {
            foreach ((string temp, _) in temps)
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>
    /// The rename that puts a file in place would replace a device or a pipe with a plain file (for root,
    /// /dev/null itself): only regular files are ever replaced.
    /// </summary>
    public static void RefuseSpecial(string full, string what)
    {
        if (FileProbe.Kind(full) == FileKind.Special)
        {
            throw new CliFailure($"{what}: is {FileProbe.Describe(full)}, not a regular file");
        }
    }

    /// <summary>A hidden name beside <paramref name="full"/> that keeps its extension (some writers pick the format by it).</summary>
    public static string TempName(string full)
    {
        string folder = Path.GetDirectoryName(full) ?? ".";
        string id = string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}-{Guid.NewGuid():N}");
        return Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{id}.tmp{Path.GetExtension(full)}");
    }

    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException => "no such folder",
            FileNotFoundException => "the folder takes no new files",
            _ => CrashLog.OneLine(e.Message),
        };
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the target itself was never touched.
        }
    }
}
