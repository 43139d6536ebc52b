/*
 * Runs the levels command as a user would, through a dispatcher, and inspects its exit code, its
 * text and the files it leaves in a temporary folder. Files are compared as bytes or loaded with
 * the game's own content loader. Two tests skip the command and call LevelGenerator directly,
 * because they look at recordings and layouts in memory. The test framework creates a new instance
 * for each test, so each has a folder of its own, which Dispose removes.
 */
using Halcyra.Authoring.Commands;
using Halcyra.Authoring.Levels;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Authoring.Tests.Levels;

public sealed class LevelsCommandTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("levels-tests").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    /// <summary>
    /// Captures both streams in memory and builds a new dispatcher for each call, so runs within
    /// one test share nothing but the disk. The tests expect code 0 for success and 2 for bad
    /// arguments.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var dispatcher = new CommandDispatcher();
        dispatcher.Add(new LevelsCommand());
        var output = new StringWriter();
        var error = new StringWriter();
        int code = dispatcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private static SortedDictionary<string, byte[]> Files(string root)
    {
        // Keys are relative to root so that two output folders can be compared, and ordinal
        // sorting makes the key order independent of the order in which the disk lists files.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            files.Add(Path.GetRelativePath(root, file), File.ReadAllBytes(file));
        }

        return files;
    }

    [Fact]
    public void Levels_SameSeedTwice_WritesTheSameBytes()
    {
        string a = Path.Combine(m_dir, "a");
        string b = Path.Combine(m_dir, "b");
        Assert.Equal(0, Run("levels", "--seed", "7", "--out", a, "--only", "01-cottage,03-diner").Code);
        Assert.Equal(0, Run("levels", "--seed", "7", "--out", b, "--only", "01-cottage,03-diner").Code);

        SortedDictionary<string, byte[]> first = Files(a);
        SortedDictionary<string, byte[]> second = Files(b);
        // Comparing names first catches a file that only one run wrote, and ensures that the
        // lookup in the loop below finds its key.
        Assert.Equal(first.Keys, second.Keys);
        foreach ((string name, byte[] bytes) in first)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(second[name]), $"{name} differs between two runs");
        }
    }

    [Fact]
    public void Levels_AnotherSeed_ChangesTheBuildingAndItsFall()
    {
        GeneratedLevel one = LevelGenerator.Generate(LevelCatalogue.Shipped[0], 1);
        GeneratedLevel two = LevelGenerator.Generate(LevelCatalogue.Shipped[0], 2);
        // The seed must change the recorded data, while the number of parts stays the same for
        // this level.
        Assert.False(ContentWriter.SerializeRecording(one.DataSet).AsSpan().SequenceEqual(ContentWriter.SerializeRecording(two.DataSet)));
        Assert.Equal(one.Layout.Parts.Count, two.Layout.Parts.Count);
    }

    [Fact]
    public void Generate_InterpolatedLevel_NoPartCrawlsHomeFromJustBesideIt()
    {
        // The flight home runs at distance over rewind time, so a part a few centimetres off would take minutes.
        LevelSpec spec = LevelCatalogue.Shipped.Last(s => s.RewindMode == ERewindMode.InterpolateLastFrame);
        GeneratedLevel level = LevelGenerator.Generate(spec, 1);
        int settled = 0;
        for (int i = 0; i < level.Recording.PartIds.Count; i++)
        {
            // A record runs from the wreck in its first frame to home in its last. The distance
            // between them is what playback sees, while moved is taken from the recording's own
            // wreck and home. For a part that settled close to home, distance must be 0 although
            // moved is not.
            var record = level.DataSet[level.Recording.PartIds[i]]!;
            float distance = System.Numerics.Vector3.Distance(record.GetFirstFrame().position, record.GetLastFrame().position);
            float moved = (level.Recording.WreckOf(i) - level.Recording.HomeOf(i)).Length();
            Assert.True(distance == 0f || distance >= LevelGenerator.SettleDistance, $"part {level.Recording.PartIds[i]} is {distance} m from home");
            // Parts that did not move at all are left out of the count: they would satisfy the
            // checks without showing that small offsets are handled.
            settled += moved > 0f && moved < LevelGenerator.SettleDistance ? 1 : 0;
            if (moved < LevelGenerator.SettleDistance)
            {
                // Whole frames are compared, so the rotation must be back at home as well as the
                // position.
                Assert.Equal(record.GetLastFrame(), record.GetFirstFrame());
            }
        }

        Assert.True(settled > 0, $"no part of {spec.Id} hardly moved; pick a level where one does");
    }

    [Fact]
    public void Levels_WrittenFolder_LoadsWithTheGameLoaderAsWritten()
    {
        // Levels are picked by their traits rather than by id, so the catalogue can be renamed or
        // reordered. Together the two cover both rewind modes and both world and local space.
        LevelSpec shopSpec = LevelCatalogue.Shipped.First(s => s.Special && s.RewindMode == ERewindMode.InterpolateLastFrame && s.UseWorldSpace);
        LevelSpec workSpec = LevelCatalogue.Shipped.First(s => !s.UseWorldSpace && s.RewindMode == ERewindMode.FrameByFrame);
        // Uses the same seed as the command below, so this count can be held against its output
        // and the loaded level.
        int workParts = LevelGenerator.Generate(workSpec, 3).Layout.Parts.Count;
        var (code, output, _) = Run("levels", "--seed", "3", "--out", m_dir, "--only", $"{shopSpec.Id},{workSpec.Id}", "--time");
        Assert.Equal(0, code);
        Assert.Contains("loaded back: ok", output, StringComparison.Ordinal);
        Assert.Contains($"clone of {workSpec.Title} ({workParts} parts)", output, StringComparison.Ordinal);

        // Recordings come out in the current version, whose checksum the loader below verifies.
        var recordings = Directory.GetFiles(m_dir, "*" + RecordingFormat.Extension, SearchOption.AllDirectories);
        Assert.Equal(2, recordings.Length);
        // The version is a 32-bit integer that starts four bytes into the file.
        Assert.All(recordings, r => Assert.Equal(RecordingFormat.Version, BitConverter.ToInt32(File.ReadAllBytes(r), 4)));

        LoadedContent content = ContentLoader.Load(m_dir, new Engine());
        Assert.Equal(2, content.Catalog.LevelsCount);
        // Levels are read by position, so the written catalogue must list the shop first and the
        // workshop second.
        var shop = content.Catalog.m_Levels![0];
        Assert.Equal(shopSpec.Title, shop.Name);
        Assert.Equal(ERewindMode.InterpolateLastFrame, shop.RewindSet!.RewindMode);
        // The special stage must come last, hence the index Count - 1.
        Assert.True(shop.IsSpecialStage(shop.m_StageInfo!.Count - 1));
        Assert.True(shop.AutoComplete.Allow);
        var workshop = content.Catalog.m_Levels[1];
        Assert.False(workshop.RewindSet!.UseWorldSpace);
        Assert.Equal(workSpec.Stages, workshop.Rewindable!.StagesCount);
        Assert.Equal(workParts, workshop.Rewindable.PartsCount);

        // Each part's material keeps the pattern its role chose: glass in the panes, the palette's wall on the walls.
        foreach (var part in shop.Rewindable!.Controllers)
        {
            var model = part.RootTransform!.SceneObject;
            var material = model.GetComponentInChildren<MeshRenderer>(true)!.SharedMaterial!;
            // The mesh name's prefix tells which role the part plays; meshes with other prefixes
            // are not checked here.
            string mesh = model.GetComponentInChildren<MeshHolder>(true)!.SharedMesh!.Name;
            if (mesh.StartsWith("pane-", StringComparison.Ordinal))
            {
                Assert.Equal(SurfacePattern.Glass, material.Pattern);
            }
            else if (mesh.StartsWith("wall-", StringComparison.Ordinal))
            {
                Assert.Equal(shopSpec.Style.Palette.Wall.Pattern, material.Pattern);
            }
        }

        // Local recordings are relative to the part's holder, which stands at home: home is no offset, no turn.
        foreach (var part in workshop.Rewindable.Controllers)
        {
            var home = workshop.RewindSet[part.m_ControllerId]!.GetLastFrame();
            // The comparison is exact, without a tolerance, so home must be stored as precisely
            // zero and identity.
            Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity), (home.position, home.rotation));
        }
    }

    [Fact]
    public void Levels_Bench_WritesOnlyTheBenchLevelAsItsOwnCatalogue()
    {
        var (code, output, _) = Run("levels", "--seed", "1", "--out", m_dir, "--bench", "--no-check");
        Assert.Equal(0, code);
        Assert.Contains(LevelCatalogue.BenchId, output, StringComparison.Ordinal);
        // A single folder under LevelsFolder shows that no shipped level was written beside the
        // bench.
        Assert.Single(Directory.GetDirectories(Path.Combine(m_dir, LevelContent.LevelsFolder)));
    }

    /// <summary>
    /// The rows cover missing and malformed values, an unknown level, an unknown option, options
    /// that exclude each other, and --parts without --bench or with a value it refuses, such as 99.
    /// </summary>
    [Theory]
    [InlineData("levels")]
    [InlineData("levels", "--seed", "1")]
    [InlineData("levels", "--out", "x")]
    [InlineData("levels", "--seed", "one", "--out", "x")]
    [InlineData("levels", "--seed", "1", "--out", "x", "--only", "no-such-level")]
    [InlineData("levels", "--seed", "1", "--out", "x", "--bench", "--only", "01-cottage")]
    [InlineData("levels", "--seed", "1", "--out", "x", "--colour")]
    [InlineData("levels", "--seed", "1", "--out", "x", "--time", "--no-check")]
    [InlineData("levels", "--seed", "1", "--out", "x", "--parts", "4000")]
    [InlineData("levels", "--seed", "1", "--out", "x", "--bench", "--parts", "99")]
    [InlineData("levels", "--seed", "1", "--out", "x", "--bench", "--parts", "many")]
    public void Levels_BadArguments_FailWithOneLineAndWriteNothing(params string[] args)
    {
        // The rows give the relative path x, which resolves against the current directory, so a
        // stray folder would appear there and not in m_dir.
        string cwd = Environment.CurrentDirectory;
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("Halcyra.Authoring: ", error, StringComparison.Ordinal);
        // TrimEnd drops the closing newline, which would otherwise count as a second, empty line.
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(Path.Combine(cwd, "x")));
    }
}
