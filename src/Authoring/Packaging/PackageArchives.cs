/*
 * Writes a folder tree to a stream as a gzip'd tar or a zip. Both writers walk the same sequence
 * from Entries and name each entry relative to the folder's parent, so unpacking yields a single
 * top folder. They leave the destination stream open for the caller to close.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Halcyra.Authoring.Packaging;

/// <summary>Packs a package folder into its archive, the folder itself as the one top entry.</summary>
public static class PackageArchives
{
    /// <summary>A gzip'd tar that keeps each file's Unix mode, so the game stays executable once unpacked.</summary>
    public static void WriteTarGz(string folder, Stream destination)
    {
        using var gzip = new GZipStream(destination, CompressionLevel.Optimal, leaveOpen: true);
        // Declared after the gzip stream and so disposed before it, which lets the tar's closing
        // blocks pass through the compressor before that finishes.
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: true);
        // The trailing separator has to go first: the parent of "a/b/" would come out as "a/b",
        // and the top folder would vanish from the entry names.
        string parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder))!;
        foreach (string path in Entries(folder))
        {
            string name = Path.GetRelativePath(parent, path).Replace('\\', '/');
            bool isFolder = Directory.Exists(path);
            var entry = new PaxTarEntry(isFolder ? TarEntryType.Directory : TarEntryType.RegularFile, isFolder ? name + "/" : name)
            {
                Mode = ModeOf(path, isFolder),
                ModificationTime = File.GetLastWriteTimeUtc(path),
            };
            if (isFolder)
            {
                tar.WriteEntry(entry);
                continue;
            }

            using FileStream data = File.OpenRead(path);
            entry.DataStream = data;
            // The file is read during this call, so it can be closed at the end of each turn of
            // the loop.
            tar.WriteEntry(entry);
        }

    }

    public static void WriteZip(string folder, Stream destination)
    {
        using var zip = new ZipArchive(destination, ZipArchiveMode.Create, leaveOpen: true);
        string parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder))!;
        foreach (string path in Entries(folder))
        {
            // Folders exist in the zip only through the paths of their files, so an empty folder
            // is not stored.
            if (Directory.Exists(path))
            {
                continue;
            }

            string name = Path.GetRelativePath(parent, path).Replace('\\', '/');
            ZipArchiveEntry entry = zip.CreateEntry(name, CompressionLevel.Optimal);
            // Has to be set before the entry is opened, as a zip being created refuses changes to
            // an entry once writing has begun.
            entry.LastWriteTime = File.GetLastWriteTime(path);
            using Stream target = entry.Open();
            using FileStream source = File.OpenRead(path);
            source.CopyTo(target);
        }
    }

    /// <summary>The folder and everything under it, parents before children, in a stable order.</summary>
    private static IEnumerable<string> Entries(string folder)
    {
        yield return folder;
        // Directory listings come in no promised order; ordinal sorting makes it the same whatever
        // the file system or culture.
        foreach (string file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            yield return file;
        }

        foreach (string sub in Directory.GetDirectories(folder).Order(StringComparer.Ordinal))
        {
            foreach (string entry in Entries(sub))
            {
                yield return entry;
            }
        }
    }

    /// <summary>
    /// Reduces modes to two: 0755 for folders and files their owner may execute, 0644 for other
    /// files.
    /// </summary>
    private static UnixFileMode ModeOf(string path, bool isFolder)
    {
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode executable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        if (isFolder)
        {
            return readable | executable;
        }

        // The platform test must come first, because File.GetUnixFileMode throws on Windows.
        bool runs = !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0;
        return runs ? readable | executable : readable;
    }
}
