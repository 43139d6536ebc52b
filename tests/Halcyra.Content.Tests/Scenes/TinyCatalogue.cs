/*
 * Builds a LevelsDataset holding one level in memory, so scene tests need no content files. Build
 * fills the recording set and the stage in one loop so that their ids match, passes the new level
 * through Tune for its pole, flight, aim, beam and observation data, and hands level and building
 * to LevelTemplateBuilder. The set is loaded and the level tuned before the template is made from
 * them. The nested Assets class answers the builder's requests for meshes and materials.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content.Tests.Scenes;

/// <summary>
/// A one-level catalogue built in code the way the loader builds it: a recorded stage of parts 1..n in a
/// row at y = 0 (each recording falls away along +y over three frames), the player tuning of the game's
/// tests, and the rewind-manager template made by <see cref="LevelTemplateBuilder"/> with the scene's templates.
/// </summary>
internal static class TinyCatalogue
{
    public const string MeshPath = "meshes/cube.obj";
    public const string MaterialPath = "materials/part.json";

    public static LevelsDataset Build(Engine engine, SceneTemplates templates, int parts = 3)
    {
        var set = new RewindDataSet { Name = "tiny recordings" };
        var stage = new StageDescription { Kind = EStageKind.Recorded };
        for (var id = 1; id <= parts; id++)
        {
            // The recording and the part description share id and position: part 2 stands at (2,
            // 0, 0), and entry 0 of its recording is the same point.
            set.m_DataSet.Add(Record(id));
            stage.m_Controllers.Add(new PartDescription
            {
                m_ControllerId = id, Mesh = MeshPath, Material = MaterialPath, Position = new Vector3(id, 0f, 0f),
            });
        }

        // Runs after the loop, so the set is complete when it is told that loading is over.
        set.OnLoaded();
        var building = new BuildingDescription
        {
            Name = "tiny building", PartLayer = SceneTuning.PartLayer, GhostLayer = SceneTuning.GhostLayer, HitWallLayer = SceneTuning.PartLayer,
        };
        building.m_RewindStages.Add(stage);

        // The single stage info entry pairs with the single stage of the building; a second stage
        // would need a second entry.
        var level = Tune(new LevelData { Name = "tiny", m_RewindSet = set, m_GhostColor = new Color(0.2f, 0.4f, 0.6f, 0.5f), m_StageInfo = [new()] });
        level.m_Rewindable = LevelTemplateBuilder.Build(engine, level, building, new Assets(templates.Materials.Part), templates.ToLoadOptions());
        return new LevelsDataset { Name = "tiny levels", m_LevelPick = ELevelPick.RoundRobin, m_Levels = [level] };
    }

    /// <summary>A pole of radius 8 and height 6 whose base is at y = -3, so the parts sit at mid height.</summary>
    public static LevelData Tune(LevelData level)
    {
        level.m_GamePoleData = new GamePoleData { Name = "pole", m_Radius = 8f, m_Height = 6f, m_HeightOffset = -3f, m_RestHeight = 0.5f };
        level.m_FlightData = new FlightData { Name = "flight", m_FlyZoneType = SceneTuning.FlyZone, m_MaxSpeed = new Vector2(4f, 2f), m_SmoothDamp = 0.3f };
        level.m_AimData = new CrosshairData { Name = "aim", m_AimAreaScale = new Vector2(0.8f, 0.5f) };
        // The mask is a bit, not a layer number: layer 8 would give 256. The power curve climbs
        // from 0.2 to 1 at half time and returns to 0.2, so it passes the 0.4 threshold once on
        // the way up and once on the way down.
        level.m_BeamData = new RecoveryBeamData
        {
            Name = "beam", m_BeamMask = 1 << SceneTuning.GhostLayer, m_BeamRadius = 0.75f, m_BeamLength = 15f, m_CollisionsPerTick = 10,
            m_PowerCycle = new PowerCycleData
            {
                m_PowerCycle = new MinMaxCurve(1f, new KeyframeCurve(new Keyframe(0f, 0.2f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.2f)), null),
                m_PowerThreshold = 0.4f,
                m_CycleDuration = 1f,
            },
        };
        // The height profile is a straight line over 0 to 360, so 180 gives 0.65.
        level.m_ObservationData = new ObservationData
        {
            Name = "observation", m_FlightSpeed = 30f, m_StartDelay = 1.5f, m_HeighDampTime = 0.5f,
            m_HeightProfile = KeyframeCurve.Linear(0f, 0.5f, 360f, 0.8f),
        };
        return level;
    }

    private static RewindData Record(int id)
    {
        // Entry 0 is home and later entries lie further away: part 2 gets (2, 0, 0), (2, 1, 0),
        // (2, 2, 0), all unturned.
        var frames = new List<RewindDataPiece>(3);
        for (var k = 0; k < 3; k++)
        {
            frames.Add(new RewindDataPiece(new Vector3(id, k, 0f), Quaternion.Identity));
        }

        return new RewindData(id, frames);
    }

    /// <summary>
    /// Ignores the path for meshes and materials. Animations throw, because this catalogue has
    /// recorded parts only and a request for one means the stage was built wrongly.
    /// </summary>
    private sealed class Assets(Material part) : ILevelAssets
    {
        /// <summary>
        /// Made once per instance, so all parts share one mesh.
        /// </summary>
        private readonly Mesh m_cube = SceneMeshes.Box("cube", Vector3.One);

        public Mesh GetMesh(string path) => m_cube;

        public Material GetMaterial(string path) => part;

        public RewindAnimationData GetAnimation(string path) => throw new InvalidOperationException($"no animation at {path}");
    }
}
