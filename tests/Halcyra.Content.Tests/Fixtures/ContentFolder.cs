/*
 * Builds a complete, valid content folder on disk that tests can load as it is or damage in one
 * chosen place. The constructor stores the options and calls Write, which makes the tuning assets,
 * recording, building, level and catalog and keeps the main objects in Set, Description and
 * LevelData for comparison. The Edit methods and WriteRecording then change files under Root but
 * leave those objects as they were. Recording and building both take their home poses from HomeOf,
 * which keeps them in step. Dispose deletes the whole temporary tree.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content.Tests.Fixtures;

/// <summary>
/// A small content folder written through <see cref="ContentWriter"/> into a temporary directory named
/// "content": one level whose building has a recorded stage of three parts (1, 2, 3; 1 frees 2) and, unless
/// left out, a special stage of two parts (10 front, 11 right), all on one shared cube mesh. The recorded parts
/// can be turned at home (part n by n times the yaw) and recorded in local space, relative to their home pose.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// These paths are relative to Root and double as the references between the files, so a
    /// renamed file and the references to it stay together.
    /// </summary>
    public const string Level = "levels/level01.json";
    public const string Building = "buildings/level01.json";
    public const string Recording = "recordings/level01.rwd";
    public const string Beam = "tuning/beam.json";
    public const string Pole = "tuning/pole.json";
    public const string Flight = "tuning/flight.json";
    public const string Mesh = "meshes/cube.obj";
    public const string MaterialFile = "materials/stone.json";

    /// <summary>
    /// Holds Root and anything a test puts beside it, so deleting this one folder cleans up both.
    /// </summary>
    private readonly string m_parent;

    /// <summary>
    /// The options have to be stored before Write runs, because the recording and building helpers
    /// read them from the properties. A value set afterwards would not reach the files.
    /// </summary>
    public ContentFolder(bool special = true, bool worldSpace = true, ERewindMode mode = ERewindMode.FrameByFrame, float homeYaw = 0f)
    {
        WorldSpace = worldSpace;
        Mode = mode;
        HomeYaw = homeYaw;
        // The GUID keeps folders of different instances apart, while the inner folder can still
        // have the fixed name "content".
        m_parent = Path.Combine(Path.GetTempPath(), "halcyra-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(m_parent, "content");
        Directory.CreateDirectory(Root);
        Special = special;
        Write(Root);
    }

    public string Root { get; }

    /// <summary>A folder beside the content folder, for references that try to leave it.</summary>
    public string Outside => m_parent;

    public bool Special { get; }

    public bool WorldSpace { get; }

    public ERewindMode Mode { get; }

    /// <summary>Radians about +y per part id.</summary>
    public float HomeYaw { get; }

    /// <summary>
    /// Set by Write, as are the next two properties, so they are filled once the constructor
    /// returns. A further Write to another folder replaces all three with new objects of equal
    /// content.
    /// </summary>
    public RewindDataSet Set { get; private set; } = null!;

    public BuildingDescription Description { get; private set; } = null!;

    public LevelData LevelData { get; private set; } = null!;

    /// <summary>Writes the same content into another folder.</summary>
    public void Write(string root)
    {
        var w = new ContentWriter(root);
        w.WriteMesh(Mesh, Cube());
        w.WriteMaterial(MaterialFile, new Material("Standard", "stone") { Color = new Color(0.5f, 0.4f, 0.3f, 1f), RenderQueue = 2000, Pattern = SurfacePattern.Stone });
        var pole = new GamePoleData { Name = "pole", m_Height = 12f, m_Radius = 9f, m_HeightOffset = 1f, m_RestHeight = 4f };
        var flight = new FlightData { Name = "flight", m_FlyZoneType = 2, m_DampTime = 0.3f, m_MaxSpeed = new Vector2(40f, 6f), m_SmoothDamp = 0.25f };
        var aim = new CrosshairData
        {
            Name = "aim", m_AimZoneType = 1, m_BaseDistance = 20f, m_DistanceSpeedRatio = 0.1f, m_Radius = 30f,
            m_AimSpeed = new Vector2(0.5f, 0.75f), m_AimAreaScale = new Vector2(0.8f, 0.6f), m_NoInputReverse = true,
        };
        // The mask has just bit 8 set, which is 256, and 8 is also the GhostLayer number in
        // BuildingFile. If that layer changes, the shift has to change with it.
        var beam = new RecoveryBeamData
        {
            Name = "beam", m_BeamMask = 1 << 8, m_BeamRadius = 0.4f, m_BeamLength = 25f, m_CollisionsPerTick = 12,
            m_PowerCycle = new PowerCycleData
            {
                m_PowerCycle = new MinMaxCurve(1f, KeyframeCurve.Linear(0f, 0f, 1f, 1f), null),
                m_PowerThreshold = 0.25f, m_CycleDuration = 1.5f, m_PowerOnTime = 1f, m_PowerOffTime = 0.5f,
            },
        };
        var observation = new ObservationData
        {
            Name = "observation", m_FlightSpeed = 15f, m_HeighDampTime = 0.5f, m_StartDelay = 1f,
            m_HeightProfile = new KeyframeCurve(new Keyframe(0f, 0.2f, 0f, 0.01f), new Keyframe(360f, 0.8f, -0.5f, 0f)),
        };
        var input = new InputData { Name = "input", m_JoystickZones = [new JoystickZone(1, 0, 0f, 0.5f), new JoystickZone(2, 2, 0.5f, 1f)] };
        var highlight = new SpecialStageData
        {
            Name = "highlight", m_TransitionAngle = 90f, m_HighlightCurve = KeyframeCurve.Linear(0f, 0f, 0.1f, 1f),
            m_NormalColor = new Color(0f, 0f, 0f, 0f), m_HighlightColor = Color.White,
        };
        var animation = new RewindAnimationData
        {
            Name = "drop in", m_Duration = 0.1f,
            m_ScaleCurve = new Vector3Curve(new MinMaxCurve(1f), new MinMaxCurve(1f), new MinMaxCurve(1f)),
            m_PositionCurve = new Vector3Curve(new MinMaxCurve(0f), new MinMaxCurve(1f, KeyframeCurve.Linear(0f, 3f, 0.1f, 0f)), new MinMaxCurve(0f, 2f)),
            m_RotationCurve = new Vector3Curve(new MinMaxCurve(0f), new MinMaxCurve(0f), new MinMaxCurve(0f)),
        };
        w.WriteAsset(Pole, pole);
        w.WriteAsset(Flight, flight);
        w.WriteAsset("tuning/aim.json", aim);
        w.WriteAsset(Beam, beam);
        w.WriteAsset("tuning/observation.json", observation);
        w.WriteAsset("tuning/input.json", input);
        w.WriteAsset("tuning/highlight.json", highlight);
        // No variable carries this asset further: SpecialPart refers to it by this exact path, so
        // the two strings must stay the same.
        w.WriteAsset("tuning/dropin.json", animation);

        // The world-space flag and the poses from RecordAtHome both follow WorldSpace. If they
        // disagreed, offsets from home would be taken for world positions, or the other way round.
        Set = new RewindDataSet
        {
            Name = "level01", m_RewindMode = Mode, m_RewindTime = 0.5f, m_UseWorldSpace = WorldSpace,
            TargetFPS = 60f, RecordFPS = 50f, m_ForwardSpeed = 1, m_ReverseSpeed = 2,
            m_DataSet = [RecordAtHome(1), RecordAtHome(2), RecordAtHome(3)],
        };
        w.WriteRecording(Recording, Set);

        Description = BuildingFile();
        w.WriteBuilding(Building, Description);

        // One entry for each stage of the building, in the same order: the recorded stage first,
        // then the special one. BuildingFile depends on the same Special flag, so both lists have
        // one entry or both have two.
        var stages = new List<LevelData.StageData> { new() { DelayTime = 0.5f, LockMovementPostStage = true } };
        if (Special)
        {
            stages.Add(new LevelData.StageData { DelayTime = 1f, LockMovementDuringStage = true, SpecialStage = highlight });
        }

        // Takes the very instances written as assets above, not copies, so the level and the asset
        // files describe the same values.
        LevelData = new LevelData
        {
            Name = "level01", m_GamePoleData = pole, m_FlightData = flight, m_AimData = aim, m_RewindSet = Set,
            m_BeamData = beam, m_ObservationData = observation, m_GhostColor = new Color(0.2f, 0.4f, 0.6f, 0.5f),
            m_StageInfo = stages, m_AllowAutoComplete = true, m_AutoCompleteThreshold = 10, m_AutoCompleteDelay = 4f,
        };
        w.WriteLevel(Level, LevelData, Building);
        w.WriteCatalog(new LevelsDataset { Name = "levels", m_LevelPick = ELevelPick.RoundRobin, m_Levels = [LevelData] }, input);
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public JsonNode ReadJson(string relative) => JsonNode.Parse(File.ReadAllText(PathOf(relative)))!;

    /// <summary>
    /// The edit must change the node it is given, for example by setting a property, because that
    /// same node is written back. The file is rewritten as compact JSON, so its line and column
    /// positions change.
    /// </summary>
    public void EditJson(string relative, Action<JsonNode> edit)
    {
        var node = ReadJson(relative);
        edit(node);
        File.WriteAllText(PathOf(relative), node.ToJsonString());
    }

    /// <summary>
    /// Here the edit returns the new text, which need not be valid JSON, so this is the way to make
    /// a malformed file.
    /// </summary>
    public void EditText(string relative, Func<string, string> edit) =>
        File.WriteAllText(PathOf(relative), edit(File.ReadAllText(PathOf(relative))));

    /// <summary>
    /// The bytes are written back as returned. A recording changed this way keeps its old checksum;
    /// EditRecordingBody is the one that renews it.
    /// </summary>
    public void EditBytes(string relative, Func<byte[], byte[]> edit) =>
        File.WriteAllBytes(PathOf(relative), edit(File.ReadAllBytes(PathOf(relative))));

    /// <summary>
    /// Changes the recording's body (header and records, as laid out before the checksum) and seals the result
    /// with a fresh checksum: the file a faulty writer would make, which only the field checks can catch.
    /// </summary>
    public void EditRecordingBody(Func<byte[], byte[]> edit) => EditBytes(Recording, b =>
    {
        // The range makes a copy without the checksum at the end, so the edit may change bytes in
        // place or return an array of another length.
        byte[] body = edit(b[..^RecordingFormat.ChecksumSize]);
        // The zero bytes make room for the checksum, which Reseal then writes into this same
        // array.
        byte[] sealedFile = [.. body, .. new byte[RecordingFormat.ChecksumSize]];
        RecordingWriter.Reseal(sealedFile);
        return sealedFile;
    });

    /// <summary>Replaces the recording with this set, written as the writer would.</summary>
    public void WriteRecording(RewindDataSet set) => File.WriteAllBytes(PathOf(Recording), ContentWriter.SerializeRecording(set));

    /// <summary>Replaces the recording with this set in the given file version.</summary>
    public void WriteRecording(RewindDataSet set, int version) => File.WriteAllBytes(PathOf(Recording), RecordingWriter.ToBytes(set, version));

    /// <summary>
    /// A failed delete, such as for a file still in use or a folder already gone, is ignored so
    /// that cleaning up does not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(m_parent, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Home pose of recorded part <paramref name="id"/>.</summary>
    public (Vector3 Position, Quaternion Rotation) HomeOf(int id) =>
        (new Vector3(id, 0f, 0.25f), Quaternion.CreateFromYawPitchRoll(HomeYaw * id, 0f, 0f));

    /// <summary>
    /// Makes a standalone record that ignores the folder's options: positions are in world space
    /// and no home yaw is applied. Frame k is raised by half a unit per step, so part 2 at frame 2
    /// is at (2, 1, 0.25). With zero frames the record has an empty list.
    /// </summary>
    public static RewindData Record(int id, int frames = 3)
    {
        var list = new List<RewindDataPiece>();
        for (int k = 0; k < frames; k++)
        {
            list.Add(new RewindDataPiece(new Vector3(id, k * 0.5f, 0.25f), Quaternion.Normalize(new Quaternion(0f, 0.1f * k, 0f, 1f))));
        }

        return new RewindData(id, list);
    }

    // Entry 0 is home: the home pose in world space, no offset and no turn in local space.
    private RewindData RecordAtHome(int id)
    {
        var (home, turn) = HomeOf(id);
        var list = new List<RewindDataPiece>();
        for (int k = 0; k < 3; k++)
        {
            // Frames rise by 0, 0.5 and 1 along y. The home yaw turns about that same axis and
            // leaves the vector unchanged, so it can be added to the home position as it is.
            var fall = new Vector3(0f, k * 0.5f, 0f);
            // The raw values are longer than a unit quaternion, about 1.025 for k = 2, so they are
            // normalised. For k = 0 the result is the identity, which makes entry 0 exactly the
            // home pose.
            var spin = Quaternion.Normalize(new Quaternion(0.05f * k, 0.1f * k, 0f, 1f));
            // In the product the spin acts first and the home turn second, so the spin is about
            // the part's own axes. For part 2 at k = 2 without yaw, the position is (2, 1, 0.25)
            // in world space and (0, 1, 0) in local space.
            list.Add(WorldSpace ? new RewindDataPiece(home + fall, turn * spin) : new RewindDataPiece(fall, spin));
        }

        return new RewindData(id, list);
    }

    /// <summary>
    /// Describes the building that belongs to the recording. The ids 1 to 3 must match the records
    /// in Set, and the special stage is present just when Special is set.
    /// </summary>
    private BuildingDescription BuildingFile()
    {
        var building = new BuildingDescription
        {
            Name = "level01 building", PartLayer = 3, GhostLayer = 8, HitWallLayer = 9,
            m_HitWalls = [new HitWallDescription { Position = new Vector3(0f, 5f, 0f), Size = new Vector3(6f, 10f, 6f) }],
        };
        var recorded = new StageDescription { Kind = EStageKind.Recorded };
        for (int id = 1; id <= 3; id++)
        {
            // Part 2 alone starts out not ready to rewind, and part 1 alone has a neighbour, which
            // is 2. Part 3 has a box collider where the other two use their mesh, so both kinds
            // occur.
            recorded.m_Controllers.Add(new PartDescription
            {
                m_ControllerId = id, Mesh = Mesh, Material = MaterialFile, Position = HomeOf(id).Position, Rotation = HomeOf(id).Rotation,
                m_IsReadyToRewind = id != 2, m_Neighbours = id == 1 ? [2] : [], Collider = id == 3 ? EPartCollider.Box : EPartCollider.Mesh,
            });
        }

        building.m_RewindStages.Add(recorded);
        if (Special)
        {
            var special = new StageDescription { Kind = EStageKind.Special };
            special.m_Controllers.Add(SpecialPart(10, EBuildingSide.Front));
            special.m_Controllers.Add(SpecialPart(11, EBuildingSide.Right));
            building.m_RewindStages.Add(special);
        }

        return building;
    }

    /// <summary>
    /// The depth comes from the id, which puts part 10 at z = 5 and part 11 at z = 6. Turn and
    /// uneven scale are the same for both, and neither depends on HomeYaw.
    /// </summary>
    private static PartDescription SpecialPart(int id, EBuildingSide side) => new()
    {
        m_ControllerId = id, Mesh = Mesh, Material = MaterialFile, Position = new Vector3(0f, 2f, id - 5),
        Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), Scale = new Vector3(1f, 2f, 1f),
        Side = side, m_AnimationData = "tuning/dropin.json",
    };

    private static ObjModel Cube()
    {
        var model = new ObjModel();
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose the corner: bit 0 for x, bit 1 for y and bit 2 for z. For
            // i = 6 that is (0, 1, 1), and taking off one half centres the cube, giving (-0.5,
            // 0.5, 0.5).
            model.Positions.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) - new Vector3(0.5f));
        }

        // Twelve triangles, two for each side, with indices counted from 0. Their order makes the
        // normals point outward by the right-hand rule: 0, 2, 3 lies at z = -0.5 and faces -z.
        // Swapping two indices of a triangle would turn it inside out.
        var faces = new[] { 0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5 };
        var sub = new ObjSubMesh("cube", null);
        sub.Indices.AddRange(faces);
        model.SubMeshes.Add(sub);
        return model;
    }
}
