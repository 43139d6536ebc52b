using Halcyra.Authoring.Levels;
using Halcyra.Content;

namespace Halcyra.Authoring.Tests.Shipped;

/// <summary>The committed content is what the generator makes from its seed, file for file.</summary>
public sealed class ShippedReproductionTests : IDisposable
{
    private const int ShippedSeed = 1;

    private readonly string m_out = Path.Combine(Path.GetTempPath(), "halcyra-repro-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing creates the folder up front, so it may not exist when the test fails early.
        if (Directory.Exists(m_out))
        {
            Directory.Delete(m_out, true);
        }
    }

    public static TheoryData<string> ShippedIds() => [.. LevelCatalogue.Shipped.Select(s => s.Id)];

    [Theory]
    [MemberData(nameof(ShippedIds))]
    public void Generate_ShippedLevelFromItsSeed_MatchesTheCommittedFilesByteForByte(string id)
    {
        var spec = LevelCatalogue.Shipped.Single(s => s.Id == id);
        var content = new LevelContent(m_out);
        content.Write(LevelGenerator.Generate(spec, ShippedSeed));
        content.WriteCatalog();

        var shipped = Path.Combine(RepositoryRoot(), "content");
        var written = Directory.GetFiles(m_out, "*", SearchOption.AllDirectories);
        Assert.Contains(written, f => f.EndsWith(".rwd", StringComparison.Ordinal));
        foreach (var file in written)
        {
            var relative = Path.GetRelativePath(m_out, file);
            // The catalogue here lists one level; the shipped one lists them all.
            if (relative == "catalog.json")
            {
                continue;
            }

            var committed = Path.Combine(shipped, relative);
            Assert.True(File.Exists(committed), $"{relative} is not in content/");
            Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(AsCommitted(File.ReadAllBytes(file), committed)), $"{relative} differs from content/");
        }

        // And nothing of the level's own folder is missing from what was made.
        var levelDir = Path.Combine(shipped, LevelContent.LevelsFolder, spec.Id);
        foreach (var file in Directory.GetFiles(levelDir, "*", SearchOption.AllDirectories))
        {
            Assert.True(File.Exists(Path.Combine(m_out, Path.GetRelativePath(shipped, file))), $"{Path.GetRelativePath(shipped, file)} was not made");
        }
    }

    // Content written before recordings carried a checksum holds the same recording in the first version:
    // the same bytes but for the version number and without the checksum at the end.
    private static byte[] AsCommitted(byte[] made, string committed)
    {
        if (!committed.EndsWith(RecordingFormat.Extension, StringComparison.Ordinal)
            || BitConverter.ToInt32(File.ReadAllBytes(committed), 4) != RecordingFormat.VersionWithoutChecksum)
        {
            return made;
        }

        var first = made[..^RecordingFormat.ChecksumSize];
        BitConverter.TryWriteBytes(first.AsSpan(4), RecordingFormat.VersionWithoutChecksum);
        return first;
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding Halcyra.slnx; above the file
    /// system root Parent is null and the method throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Halcyra.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Halcyra.slnx above {AppContext.BaseDirectory}");
    }
}
