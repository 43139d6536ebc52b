using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Utility;
using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>
/// Builds the start scene: pools first, then the camera, the game pole and the player rig (the three
/// systems that register on <c>GameStarted</c>, so they must be created beside the game manager), the
/// user interface, feedback, analytics and the service start-up, and last the game manager itself.
/// </summary>
public static partial class StartSceneBuilder
{
    public static StartScene Build(Engine engine, LevelsDataset catalogue, StartSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(catalogue);
        options ??= new StartSceneOptions();
        var templates = options.Templates ?? SceneTemplates.Create(engine);

        var pools = BuildPools(engine, templates, options);
        var player = BuildPlayer(engine, templates);
        var ui = BuildUi(engine, player.Camera, options);
        player.Aim.m_Input = ui.Joystick;
        player.Aim.m_Reticlde = ui.Reticle;
        player.Flight.m_Input = ui.Joystick;
        var services = BuildServices(engine, options);

        var managerObject = engine.CreateObject("Game Manager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.m_SceneName = options.BuildingSceneName;
        manager.m_Levels = catalogue;
        manager.m_LevelIndex = options.StartLevelIndex;

        // The screen is read once, as the first scene comes up.
        ResolutionDetector.Init();

        return new StartScene
        {
            GameManager = manager,
            Templates = templates,
            Camera = player.Camera,
            CameraController = player.CameraController,
            Pole = player.Pole,
            Rig = player.Rig,
            Flight = player.Flight,
            Aim = player.Aim,
            Observation = player.Observation,
            Beam = player.Beam,
            Canvas = ui.Canvas,
            EventSystem = ui.EventSystem,
            Joystick = ui.Joystick,
            Reticle = ui.Reticle,
            NextLevel = ui.NextLevel,
            NextButton = ui.NextButton,
            LevelNumber = ui.LevelNumber,
            Tutorials = ui.Tutorials,
            SpecialStageTutorial = ui.SpecialStageTutorial,
            Feedback = services.Feedback,
            Analytics = services.Analytics,
            Attribution = services.Attribution,
            Social = services.Social,
            Stats = services.Stats,
            Pooler = pools.Pooler,
            AutoPooler = pools.AutoPooler,
            PreWarmer = pools.PreWarmer,
            PreWarmPerFrame = pools.PerFrame,
        };
    }

    /// <summary>Pools before anything that pools: the pre-warmer fills them before the first frame.</summary>
    private static Pools BuildPools(Engine engine, SceneTemplates templates, StartSceneOptions options)
    {
        var root = engine.CreateObject("Pooling");
        var pooler = root.AddComponent<GenericPooler>();
        var autoPooler = engine.CreateObject("Auto Pooler", root.Node).AddComponent<AutoPooler>();
        autoPooler.MoveBackToPoolEachX = SceneTuning.AutoPoolerPeriod;

        // Ghosts and impacts hand themselves back, so both live in the generic pooler: the auto pooler
        // would take back ghosts still in use, since they always report themselves available.
        var ghost = templates.Ghost.SceneObject;
        var impact = templates.Impact.SceneObject;
        var preWarmer = engine.CreateObject("Pre-Warmer", root.Node).AddComponent<PoolingPreWarmer>();
        preWarmer._cookObjects =
        [
            new PoolData(ghost, SceneTuning.GhostsAtStart, PoolType.GenericPooler),
            new PoolData(impact, SceneTuning.ImpactsAtStart, PoolType.GenericPooler),
        ];

        var perFrame = engine.CreateObject("Pre-Warm Per Frame", root.Node).AddComponent<PoolingPreWarmPerFrame>();
        perFrame._objectsPerFrame = SceneTuning.PreWarmPerFrame;
        perFrame._skipFirstFrames = SceneTuning.PreWarmSkipFrames;
        perFrame._cookObjects =
        [
            new PoolData(ghost, SceneTuning.GhostsTotal, PoolType.GenericPooler),
            new PoolData(impact, SceneTuning.ImpactsTotal, PoolType.GenericPooler),
        ];
        if (options.PreloadOverTime)
        {
            PoolingExt.ShouldPreloadOverTime = true;
        }

        return new Pools(pooler, autoPooler, preWarmer, perFrame);
    }

    private static SceneNode Child(Engine engine, SceneNode parent, string name, System.Numerics.Vector3 local)
    {
        var node = engine.CreateObject(name, parent).Node;
        node.LocalPosition = local;
        return node;
    }

    private sealed record Pools(GenericPooler Pooler, AutoPooler AutoPooler, PoolingPreWarmer PreWarmer, PoolingPreWarmPerFrame PerFrame);
}
