/*
 * Packs a small sample folder with PackageArchives and reads the result back with the platform's
 * tar and zip readers, checking entry names, folder entries and Unix file modes. The constructor
 * builds the folder before each test and Dispose deletes it; the archives themselves stay in
 * memory.
 */
using System.Formats.Tar;
using System.IO.Compression;
using Halcyra.Authoring.Packaging;

namespace Halcyra.Authoring.Tests.Packaging;

public sealed class PackageArchivesTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("halcyra-archive-").FullName;
    private readonly string m_folder;

    public PackageArchivesTests()
    {
        // This folder's name becomes the top folder in both archives, so the names expected below
        // change with it.
        m_folder = Path.Combine(m_root, "halcyra-9.9.9-test");
        Directory.CreateDirectory(Path.Combine(m_folder, "content", "levels"));
        File.WriteAllText(Path.Combine(m_folder, "Halcyra"), "#!/bin/sh\n");
        File.WriteAllText(Path.Combine(m_folder, "content", "levels", "level.json"), "{}");
        if (!OperatingSystem.IsWindows())
        {
            // Bits are grouped as owner, group and others: 111_101_101 is 755, and 110_100_100
            // below is 644. The guard is needed because SetUnixFileMode throws on Windows.
            File.SetUnixFileMode(Path.Combine(m_folder, "Halcyra"), (UnixFileMode)0b111_101_101);
            File.SetUnixFileMode(Path.Combine(m_folder, "content", "levels", "level.json"), (UnixFileMode)0b110_100_100);
        }
    }

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    [Fact]
    public void TarGz_KeepsEveryFileUnderOneTopFolder_AndTheExecutableStaysExecutable()
    {
        var archive = new MemoryStream();
        PackageArchives.WriteTarGz(m_folder, archive);

        // Writing leaves the position at the end, where a reader would find nothing.
        archive.Position = 0;
        using var gzip = new GZipStream(archive, CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        var entries = new Dictionary<string, TarEntry>();
        string? levelText = null;
        while (reader.GetNextEntry() is { } entry)
        {
            entries[entry.Name] = entry;
            if (entry.Name.EndsWith("level.json", StringComparison.Ordinal))
            {
                // The data can be read only before the next entry is.
                using var text = new StreamReader(entry.DataStream!);
                levelText = text.ReadToEnd();
            }
        }

        Assert.All(entries.Keys, name => Assert.StartsWith("halcyra-9.9.9-test/", name, StringComparison.Ordinal));
        Assert.Contains("halcyra-9.9.9-test/content/levels/", entries.Keys);
        Assert.Equal(TarEntryType.Directory, entries["halcyra-9.9.9-test/content/"].EntryType);
        if (!OperatingSystem.IsWindows())
        {
            // Mode 755 grants execute to others, and 644 grants it to nobody, not even the owner.
            Assert.True((entries["halcyra-9.9.9-test/Halcyra"].Mode & UnixFileMode.OtherExecute) != 0);
            Assert.True((entries["halcyra-9.9.9-test/content/levels/level.json"].Mode & UnixFileMode.UserExecute) == 0);
        }

        Assert.Equal("{}", levelText);
    }

    [Fact]
    public void Zip_KeepsEveryFileUnderOneTopFolder()
    {
        var archive = new MemoryStream();
        PackageArchives.WriteZip(m_folder, archive);

        archive.Position = 0;
        using var zip = new ZipArchive(archive, ZipArchiveMode.Read);
        // Sorting makes entry order irrelevant; ordinally, H comes before c. The exact list also
        // means that the zip, unlike the tar, has no entries for folders.
        Assert.Equal(
            ["halcyra-9.9.9-test/Halcyra", "halcyra-9.9.9-test/content/levels/level.json"],
            zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));
    }
}
