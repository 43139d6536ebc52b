/*
 * Checks that content written to disk by the ContentFolder fixture comes back unchanged through
 * ContentLoader.Load, and that the writers' output is stable. Some tests compare loaded assets,
 * recordings and animation curves with the fixture's in-memory data or with literal values; others
 * compare raw bytes, between load and rewrite, between two writes, and between two recording
 * versions. The literals restate what the fixture writes, so a change there has to be repeated
 * here.
 */
using System.Numerics;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content.Tests.Loading;

public sealed class RoundTripTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test may overwrite files here
    /// without affecting another.
    /// </summary>
    private readonly ContentFolder m_folder = new();
    private readonly Engine m_engine = new();

    public void Dispose()
    {
        m_folder.Dispose();
    }

    [Fact]
    public void Load_WrittenFolder_GivesBackEveryAssetField()
    {
        var content = ContentLoader.Load(m_folder.Root, m_engine);

        Assert.Equal(ELevelPick.RoundRobin, content.Catalog.m_LevelPick);
        var level = Assert.Single(content.Catalog.m_Levels!);
        var written = m_folder.LevelData;
        Assert.Equal("level01", level.Name);
        Assert.Equal(written.m_GhostColor, level.m_GhostColor);
        Assert.Equal(written.AutoComplete, level.AutoComplete);
        Assert.Equal(2, level.m_StageInfo!.Count);
        // Each flag of the second stage is the opposite of the first stage's, so a flag that is
        // ignored and left at a default cannot pass both checks.
        Assert.Equal((0.5f, false, true, false), (level.GetStageDelay(0), level.MovementLockedDuringStage(0), level.MovementLockedPostStage(0), level.IsSpecialStage(0)));
        Assert.Equal((1f, true, false, true), (level.GetStageDelay(1), level.MovementLockedDuringStage(1), level.MovementLockedPostStage(1), level.IsSpecialStage(1)));

        var pole = level.GamePoleData!;
        Assert.Equal((12f, 9f, 1f, 4f), (pole.m_Height, pole.m_Radius, pole.m_HeightOffset, pole.m_RestHeight));
        var flight = level.FlightData!;
        Assert.Equal((2, 0.3f, new Vector2(40f, 6f), 0.25f), (flight.m_FlyZoneType, flight.m_DampTime, flight.m_MaxSpeed, flight.m_SmoothDamp));
        var aim = level.AimData!;
        Assert.Equal((1, 20f, 0.1f, 30f), (aim.m_AimZoneType, aim.m_BaseDistance, aim.m_DistanceSpeedRatio, aim.m_Radius));
        Assert.Equal((new Vector2(0.5f, 0.75f), new Vector2(0.8f, 0.6f), true), (aim.m_AimSpeed, aim.m_AimAreaScale, aim.m_NoInputReverse));

        var beam = level.BeamData!;
        Assert.Equal((1 << 8, 0.4f, 25f, 12), (beam.m_BeamMask, beam.m_BeamRadius, beam.m_BeamLength, beam.m_CollisionsPerTick));
        var cycle = beam.PowerData;
        Assert.Equal((0.25f, 1.5f, 1f, 0.5f), (cycle.PowerThreshold, cycle.CycleDuration, cycle.PowerOnTime, cycle.PowerOffTime));
        Assert.Equal(MinMaxCurveMode.TwoCurves, cycle.m_PowerCycle.Mode);
        // This result is computed rather than read back from a field, hence the comparison to five
        // decimal places.
        Assert.Equal(0.5f, cycle.Evaluate(0.5f), 5);

        var observation = level.ObservationData!;
        Assert.Equal((15f, 0.5f, 1f), (observation.FlightSpeed, observation.DampTime, observation.StartDelay));
        Assert.Equal(
            [new Keyframe(0f, 0.2f, 0f, 0.01f), new Keyframe(360f, 0.8f, -0.5f, 0f)],
            observation.m_HeightProfile!.Keys);

        // Index 1 is the stage that IsSpecialStage reported as special above.
        var highlight = level.GetSpecialStageInfo(1)!;
        Assert.Equal((90f, 0.1f, Color.White), (highlight.TransitionAngle, highlight.HighlightDuration, highlight.m_HighlightColor));

        Assert.Equal([new JoystickZone(1, 0, 0f, 0.5f), new JoystickZone(2, 2, 0.5f, 1f)], content.Input.m_JoystickZones!);
    }

    [Fact]
    public void Load_Recording_KeepsHeaderAndEveryPoseAndLinksRecords()
    {
        var set = ContentLoader.Load(m_folder.Root, m_engine).Catalog.m_Levels![0].RewindSet!;
        var written = m_folder.Set;

        Assert.Equal(
            (written.m_RewindMode, written.m_RewindTime, written.m_UseWorldSpace, written.TargetFPS, written.RecordFPS, written.m_ForwardSpeed, written.m_ReverseSpeed),
            (set.m_RewindMode, set.m_RewindTime, set.m_UseWorldSpace, set.TargetFPS, set.RecordFPS, set.m_ForwardSpeed, set.m_ReverseSpeed));
        // The loop below visits only the ids that were written, so this count is what catches an
        // extra record.
        Assert.Equal(3, set.m_DataSet.Count);
        for (int i = 0; i < 3; i++)
        {
            // The record is fetched by its object id rather than its position, so the check does
            // not depend on the order of the loaded records.
            var record = set[written.m_DataSet[i].m_RewindObjectId]!;
            Assert.Same(set, record.Owner);
            Assert.Equal(written.m_DataSet[i].m_RewindDataList!, record.m_RewindDataList!);
        }
    }

    [Fact]
    public void SerializeRecording_ThenLoad_IsByteForByteStable()
    {
        var bytes = File.ReadAllBytes(m_folder.PathOf(ContentFolder.Recording));
        var set = ContentLoader.Load(m_folder.Root, m_engine).Catalog.m_Levels![0].RewindSet!;

        Assert.Equal(bytes, ContentWriter.SerializeRecording(set));
        // Three records of three frames: each record has 8 bytes besides its frames, and the
        // checksum is counted once for the whole file.
        Assert.Equal(RecordingFormat.HeaderSize + (3 * (8 + (3 * RecordingFormat.FrameSize))) + RecordingFormat.ChecksumSize, bytes.Length);
        Assert.Equal(RecordingFormat.Version, BitConverter.ToInt32(bytes, 4));
    }

    [Fact]
    public void Load_FirstVersionRecording_GivesTheSameSetAsTheCurrentOne()
    {
        // The current version has to be loaded before WriteRecording replaces the same file with
        // the older format.
        var current = ContentLoader.Load(m_folder.Root, m_engine).Catalog.m_Levels![0].RewindSet!;
        m_folder.WriteRecording(current, RecordingFormat.VersionWithoutChecksum);
        var firstBytes = File.ReadAllBytes(m_folder.PathOf(ContentFolder.Recording));

        var first = ContentLoader.Load(m_folder.Root, new Engine()).Catalog.m_Levels![0].RewindSet!;

        Assert.Equal(RecordingFormat.VersionWithoutChecksum, BitConverter.ToInt32(firstBytes, 4));
        // The two versions differ in length by the checksum alone. The sets are then compared by
        // writing both in the current version, which covers what the format stores without listing
        // the fields.
        Assert.Equal(firstBytes.Length + RecordingFormat.ChecksumSize, ContentWriter.SerializeRecording(current).Length);
        Assert.Equal(ContentWriter.SerializeRecording(current), ContentWriter.SerializeRecording(first));
        Assert.Equal(firstBytes, RecordingWriter.ToBytes(first, RecordingFormat.VersionWithoutChecksum));
    }

    [Fact]
    public void Write_SameContentTwice_GivesIdenticalFiles()
    {
        // The second copy goes outside the root, or listing the root's files would pick it up too.
        var other = Path.Combine(m_folder.Outside, "again");
        m_folder.Write(other);

        // GetFiles promises no order, so both lists are sorted before they are compared.
        var files = Directory.GetFiles(m_folder.Root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(m_folder.Root, f)).Order().ToList();
        Assert.Equal(files, Directory.GetFiles(other, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(other, f)).Order());
        // Two empty lists would also be equal; this name shows that a recording was really written
        // and takes part in the comparison.
        Assert.Contains(Path.Combine("recordings", "level01.rwd"), files);
        foreach (var file in files)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(m_folder.Root, file)), File.ReadAllBytes(Path.Combine(other, file)));
        }

        // Line ends must not follow the platform, or the same content would give different bytes
        // on Windows.
        Assert.DoesNotContain("\r", File.ReadAllText(m_folder.PathOf(ContentFolder.Level)), StringComparison.Ordinal);
    }

    [Fact]
    public void Load_SpecialPartAnimation_KeepsItsCurves()
    {
        var manager = ContentLoader.Load(m_folder.Root, m_engine).Catalog.m_Levels![0].Rewindable!;
        var animation = ((Vendrel.Halcyra.Rewind.RewindControllerSpecial)manager.Stages[1].Controllers![0]).m_AnimationData!;

        Assert.Equal(0.1f, animation.Duration);
        Assert.Equal(new Vector3(0f, 3f, 2f), animation.EvaluatePosition(0f));
        Assert.Equal(Vector3.One, animation.EvaluateScale(0.05f));
        Assert.Equal(MinMaxCurveMode.TwoConstants, animation.m_PositionCurve.z.Mode);
    }

    public static TheoryData<string?, SurfacePattern> PatternCases => new()
    {
        { "Stone", SurfacePattern.Stone },
        { "RoofTiles", SurfacePattern.RoofTiles },
        { "Glass", SurfacePattern.Glass },
        { "Plain", SurfacePattern.Plain },
        { null, SurfacePattern.Plain },
    };

    [Theory]
    [MemberData(nameof(PatternCases))]
    public void Load_MaterialPattern_ReachesEveryPartOrDefaultsToPlainWhenAbsent(string? written, SurfacePattern expected)
    {
        m_folder.EditJson(ContentFolder.MaterialFile, n =>
        {
            // The fixture's file already says Stone, so the key is removed first; otherwise the
            // null case would test Stone instead of an absent field.
            n.AsObject().Remove("Pattern");
            if (written is not null)
            {
                n["Pattern"] = written;
            }
        });

        var manager = ContentLoader.Load(m_folder.Root, m_engine).Catalog.m_Levels![0].Rewindable!;

        Assert.All(manager.Controllers, p => Assert.Equal(expected, p.m_MeshFilter!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Pattern));
    }

    /// <summary>
    /// Leaving out the default loses nothing, because a material without the field loads as Plain,
    /// which the null row of PatternCases checks.
    /// </summary>
    [Fact]
    public void WriteMaterial_PlainPattern_LeavesTheFieldOutAndOthersWriteItByName()
    {
        var text = File.ReadAllText(m_folder.PathOf(ContentFolder.MaterialFile));
        var plain = Path.Combine(m_folder.Outside, "plain");
        new ContentWriter(plain).WriteMaterial("m.json", new Material("Standard", "m"));

        Assert.Contains("\"Pattern\": \"Stone\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Pattern", File.ReadAllText(Path.Combine(plain, "m.json")), StringComparison.Ordinal);
    }
}
