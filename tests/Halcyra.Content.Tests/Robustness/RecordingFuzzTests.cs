using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;

namespace Halcyra.Content.Tests.Robustness;

/// <summary>
/// Seeded bit flips and truncations of recordings, read by the real reader: with the checksum nothing damaged
/// loads and nothing escapes; without it (the first version) damage does load, which shows the harness sees it.
/// The bench runner's fuzz command runs the same harness over many more variants.
/// </summary>
public sealed class RecordingFuzzTests
{
    private const int Variants = 300;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Fuzz_FixtureRecording_NothingDamagedLoads_NothingEscapes(int seed)
    {
        using var folder = new ContentFolder();

        var result = RecordingFuzz.Run(File.ReadAllBytes(folder.PathOf(ContentFolder.Recording)), Variants, seed);

        AssertAllCaught(result);
    }

    [Fact]
    public void Fuzz_ShippedLevelRecording_NothingDamagedLoads_NothingEscapes()
    {
        var set = ContentLoader.Load(ShippedContent.Root, new Engine()).Catalog.m_Levels![0].RewindSet!;

        var result = RecordingFuzz.Run(ContentWriter.SerializeRecording(set), Variants, seed: 3);

        AssertAllCaught(result);
    }

    [Fact]
    public void Fuzz_FirstVersionWithoutChecksum_SomeDamageLoadsUnseen()
    {
        using var folder = new ContentFolder();

        var result = RecordingFuzz.Run(RecordingWriter.ToBytes(folder.Set, RecordingFormat.VersionWithoutChecksum), 200, seed: 1);

        Assert.True(result.SilentAccepts > 0, "flipped poses of a file without checksum should load unseen");
        Assert.True(result.SilentByKind[RecordingDamage.OneBit] > 0);
        Assert.Equal(0, result.Escaped);
    }

    private static void AssertAllCaught(RecordingFuzzResult result)
    {
        Assert.True(result.Variants > Variants * 9 / 10, $"only {result.Variants} variants differed");
        Assert.Equal(0, result.SilentAccepts);
        Assert.True(result.Escaped == 0, result.FirstEscape);
        Assert.Equal(result.Variants, result.Rejected);
    }
}
