/*
 * Puts generated levels into a content folder through one ContentWriter. Write runs once per level
 * and keeps each finished level in a list; WriteCatalog turns that list into the catalogue, so it
 * belongs after the last Write. Kit meshes and the tutorial are shared by the levels, and fields
 * remember what has already been written. Within a level, the building description reuses the
 * material and animation paths chosen earlier, and the level file comes after the assets and the
 * building it refers to.
 */
using System.Numerics;
using System.Globalization;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// Writes generated levels through the content writer: the shared kit meshes, then per level its
/// materials, tuning, curves, recording, building and level file, and last the catalogue.
/// </summary>
public sealed class LevelContent
{
    public const string KitFolder = "kit";
    public const string LevelsFolder = "levels";
    public const string InputFile = "input.json";
    public const string TutorialFile = "tutorials/special-stage.json";

    /// <summary>The tutorial screen class the special-stage tutorial names, when the game has it.</summary>
    public const string TutorialScreenClass = "Tutorial_SpecialStage";

    /// <summary>Layers of the parts, their ghosts (what the beam sees) and the beam-stopping walls.</summary>
    public const int PartLayer = 9;
    public const int HitWallLayer = 10;

    private readonly ContentWriter m_writer;
    /// <summary>
    /// Piece names whose mesh is already on disk. It outlives a single Write call, so a piece used
    /// by several levels is built and written once.
    /// </summary>
    private readonly HashSet<string> m_meshes = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled in the order of the Write calls, which becomes the order of the catalogue.
    /// </summary>
    private readonly List<LevelData> m_levels = [];
    private readonly Engine m_engine = new();
    /// <summary>
    /// Null until a stage with a tutorial turns up; from then on later levels reuse the written
    /// file.
    /// </summary>
    private TutorialData? m_tutorial;

    public LevelContent(string root) => m_writer = new ContentWriter(root);

    public string Root => m_writer.Root;

    /// <summary>
    /// Lies outside the level folders because levels share the kit, so the path depends on the
    /// piece name alone.
    /// </summary>
    public static string MeshPath(KitPiece piece) => $"{KitFolder}/{piece.Name}.obj";

    public static string LevelPath(string id) => $"{LevelsFolder}/{id}/level.json";

    public void Write(GeneratedLevel level)
    {
        string dir = $"{LevelsFolder}/{level.Spec.Id}";
        foreach (KitPiece piece in level.Pieces)
        {
            if (m_meshes.Add(piece.Name))
            {
                m_writer.WriteMesh(MeshPath(piece), KitMeshes.Build(piece));
            }
        }

        // Holds one path per part, in layout order, not one per material; Describe indexes it by
        // part.
        List<string> materials = WriteMaterials(level, dir);
        LevelTuning t = level.Tuning;
        m_writer.WriteAsset($"{dir}/pole.json", t.Pole);
        m_writer.WriteAsset($"{dir}/flight.json", t.Flight);
        m_writer.WriteAsset($"{dir}/aim.json", t.Aim);
        m_writer.WriteAsset($"{dir}/beam.json", t.Beam);
        m_writer.WriteAsset($"{dir}/observation.json", t.Observation);
        if (t.Special is not null)
        {
            m_writer.WriteAsset($"{dir}/special.json", t.Special);
        }

        // These files must land where Describe points the special parts, so both sides build the
        // path with AnimationPath.
        foreach ((KitKind kind, var animation) in level.Animations)
        {
            m_writer.WriteAsset(AnimationPath(dir, kind), animation);
        }

        foreach (LevelData.StageData stage in level.Level.m_StageInfo ?? [])
        {
            if (stage.Tutorial is not null)
            {
                // The generator gives each level its own TutorialData. That object is not written
                // itself; it is registered under the shared file's path, and the one file is
                // written the first time it is needed.
                m_tutorial ??= WriteTutorial();
                m_writer.Register(stage.Tutorial, TutorialFile);
            }
        }

        m_writer.WriteRecording($"{dir}/recording.rwd", level.DataSet);
        string building = $"{dir}/building.json";
        m_writer.WriteBuilding(building, Describe(level, dir, materials));
        m_writer.WriteLevel(LevelPath(level.Spec.Id), level.Level, building);
        // Comes last, so a level whose writing threw is not listed in the catalogue.
        m_levels.Add(level.Level);
    }

    /// <summary>The catalogue of every level written, in order, straight through; and the joystick zones.</summary>
    public void WriteCatalog()
    {
        var input = new InputData
        {
            Name = "input",
            // Inner ring aims only; the outer ring also flies the rig.
            m_JoystickZones = [new JoystickZone(1, 0, 0.1f, 0.6f), new JoystickZone(2, TuningBuilder.FlyZoneType, 0.6f, 1f)],
        };
        m_writer.WriteAsset(InputFile, input);
        // The list is copied here, so a level written after this call would not be in the
        // catalogue.
        m_writer.WriteCatalog(new LevelsDataset { Name = "catalog", m_LevelPick = ELevelPick.Straight, m_Levels = [.. m_levels] }, input);
    }

    private TutorialData WriteTutorial()
    {
        var tutorial = new TutorialData { Name = "special-stage-tutorial" };
        // Without the screen class the tutorial is still written, only with no screen set. A class
        // of that name must derive from TutorialBase, or the cast throws.
        if (TutorialScreens.Find(TutorialScreenClass) is { } screen)
        {
            tutorial.m_TutorialScreen = (TutorialBase)m_engine.CreateTemplate("tutorial").AddComponent(screen);
        }

        m_writer.WriteAsset(TutorialFile, tutorial);
        return tutorial;
    }

    // One material per distinct colour and pattern, numbered in the order the parts first use them.
    private List<string> WriteMaterials(GeneratedLevel level, string dir)
    {
        // A finish's position in this list is its material number. Parts with finishes A, B, A
        // write m00 and m01 and return the paths m00, m01, m00.
        var finishes = new List<Finish>();
        var paths = new List<string>(level.Layout.Parts.Count);
        foreach (BuildingPart part in level.Layout.Parts)
        {
            int index = finishes.IndexOf(part.Finish);
            if (index < 0)
            {
                index = finishes.Count;
                finishes.Add(part.Finish);
                // The colour comes from the first part with this finish, and later parts with an
                // equal finish share it. The asset name carries the level id and the same number
                // as the file.
                var material = new Material("Standard", $"{level.Spec.Id}-m{index.ToString("D2", CultureInfo.InvariantCulture)}")
                {
                    Color = part.Color,
                    Pattern = part.Finish.Pattern,
                };
                m_writer.WriteMaterial(MaterialPath(dir, index), material);
            }

            paths.Add(MaterialPath(dir, index));
        }

        return paths;
    }

    private static BuildingDescription Describe(GeneratedLevel level, string dir, List<string> materials)
    {
        var building = new BuildingDescription
        {
            Name = level.Spec.Id,
            PartLayer = PartLayer,
            GhostLayer = TuningBuilder.GhostLayer,
            HitWallLayer = HitWallLayer,
        };

        // A wall round the core of each block and tower, so the beam cannot reach ghosts through them in normal stages.
        foreach (Bounds mass in level.Layout.Masses)
        {
            // The wall keeps 60% of the footprint, but its height is set apart from that: 0.8 of
            // the mass, centred at 0.45 of it. For a mass 10 high that is a wall 8 high around
            // 4.5, from 0.5 to 8.5, which takes the mass to stand on Y = 0.
            Vector3 core = mass.Size * 0.6f;
            building.m_HitWalls.Add(new HitWallDescription { Position = mass.Center with { Y = mass.Size.Y * 0.45f }, Size = core with { Y = mass.Size.Y * 0.8f } });
        }

        for (int s = 0; s < level.Layout.StageCount; s++)
        {
            // SpecialStage is negative when a level has none, so no stage matches and all of them
            // are recorded ones.
            bool special = s == level.Layout.SpecialStage;
            var stage = new StageDescription { Kind = special ? EStageKind.Special : EStageKind.Recorded };
            foreach (BuildingPart part in level.Layout.InStage(s))
            {
                // Part ids must run from 1 in the order of Layout.Parts, because the material list
                // starts at 0: part 1 takes materials[0]. Side and animation are filled only in
                // the special stage and stay null elsewhere.
                stage.m_Controllers.Add(new PartDescription
                {
                    m_ControllerId = part.Id,
                    Mesh = MeshPath(part.Piece),
                    Material = materials[part.Id - 1],
                    Position = part.Position,
                    Rotation = part.Rotation,
                    Side = special ? SideOf(part.Side) : null,
                    m_Neighbours = [.. part.Neighbours],
                    m_IsReadyToRewind = part.IsReadyToRewind,
                    Collider = EPartCollider.Box,
                    m_AnimationData = special ? AnimationPath(dir, part.Piece.Kind) : null,
                });
            }

            building.m_RewindStages.Add(stage);
        }

        return building;
    }

    /// <summary>
    /// A part in the special stage without one of the four faces throws, which stops the level
    /// before its building file is written.
    /// </summary>
    private static EBuildingSide SideOf(FaceSide side) => side switch
    {
        FaceSide.Front => EBuildingSide.Front,
        FaceSide.Right => EBuildingSide.Right,
        FaceSide.Back => EBuildingSide.Back,
        FaceSide.Left => EBuildingSide.Left,
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "a special part needs a face"),
    };

    private static string MaterialPath(string dir, int index) => $"{dir}/materials/m{index.ToString("D2", CultureInfo.InvariantCulture)}.json";

    /// <summary>
    /// One file per kind and level, so special parts of the same kind share an animation.
    /// </summary>
    private static string AnimationPath(string dir, KitKind kind) => $"{dir}/{SpecialAnimations.NameOf(kind)}.json";
}
