/*
 * Boots the start scene and checks what stands once it runs: the order of events, the systems
 * index, the single components, the building scene, the pools, and a level loaded from files. Each
 * test gets its scene from Run, which also keeps it in m_run so that Dispose can end it after the
 * test. The test then steps frames until the event it depends on is in the run's log, and only
 * after that reads the scene. Waiting for LevelStarted is enough for wiring; checks on ghosts and
 * stage state wait for StageStarted.
 */
using Analytics;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;
using Integration;
using Pooling;
using Vendrel.Halcyra;

namespace Halcyra.Content.Tests.Scenes;

public sealed class StartSceneTests : IDisposable
{
    /// <summary>
    /// Null until a test calls Run. The test framework makes a new instance of the class for each
    /// case, so a run is not shared between cases.
    /// </summary>
    private SceneRun? m_run;

    /// <summary>
    /// Each type here becomes a case of its own with a fresh scene. A type belongs in the list only
    /// if the running scene holds one of it; Clouds, for example, is checked apart because there
    /// are CloudCount of them.
    /// </summary>
    public static TheoryData<Type> SingleComponents =>
    [
        typeof(GameManager), typeof(Camera), typeof(CameraController), typeof(GamePole), typeof(PlayerRigController),
        typeof(FlightController), typeof(AimController), typeof(ObservationController), typeof(RecoveryBeamExtendable),
        typeof(Canvas), typeof(PixelCanvas), typeof(UiEventSystem), typeof(MultizoneJoystick), typeof(Reticle), typeof(NextLevelScreen),
        typeof(ProgressBar), typeof(VFXController), typeof(UiButton), typeof(LevelNumberLabel), typeof(TutorialManager),
        typeof(Tutorial_SpecialStage), typeof(FeedbackController), typeof(AnalyticsTracker), typeof(JsonLinesAnalyticsSender),
        typeof(LogAnalyticsSender), typeof(AttributionSdkIntegration), typeof(SocialSdkIntegration), typeof(StatsSdkIntegration),
        typeof(GenericPooler), typeof(AutoPooler), typeof(PoolingPreWarmer), typeof(PoolingPreWarmPerFrame),
    ];

    public void Dispose() => m_run?.Dispose();

    [Fact]
    public void Start_WithTinyCatalogue_LoadsTheBuildingSceneThenStartsTheFirstLevelAndItsFirstStage()
    {
        var run = Run();
        run.FramesUntil("StageStarted(1, 1)", limit: 20);

        // The whole log is compared, so an extra, missing or reordered event fails the test. The
        // level number in LevelLoaded counts from zero and matches m_Levels[0] below.
        Assert.Equal(["GameStarted", "LevelLoaded(0)", "LevelStarted", "StageStarted(1, 1)"], run.Events);
        Assert.True(run.Engine.Scenes.IsLoaded(GameScenes.Building));
        var manager = run.Start.GameManager;
        Assert.Same(run.Catalogue.m_Levels![0], manager.CurrentLevel.LevelData);
        var rewind = manager.CurrentLevel.Rewindable;
        Assert.True(rewind.IsAlive());
        // The level in play must be an instance of its own. The catalogue's object is a template,
        // and playing that one would change what later copies start from.
        Assert.False(rewind!.SceneObject.IsTemplate);
        Assert.True(rewind.Stages[0].IsRunning);
        Assert.All(rewind.Stages[0].Controllers!, part => Assert.True(part.IsReady));
    }

    [Fact]
    public void Start_AtGameStarted_TheThreeRegisteringSystemsAreInTheIndex()
    {
        var run = Run();
        // The log runs GameStarted, LevelLoaded, LevelStarted, so by now the systems have
        // registered and their partners have looked them up.
        run.FramesUntil("LevelStarted", limit: 20);

        var systems = run.Start.GameManager.Systems;
        Assert.Same(run.Start.CameraController, systems.GetSystem<CameraController>());
        Assert.Same(run.Start.Pole, systems.GetSystem<GamePole>());
        Assert.Same(run.Start.Rig, systems.GetSystem<PlayerRigController>());

        // What the partners took from the index once the level was announced.
        Assert.Same(run.Start.Rig.FarCameraPost, run.Start.CameraController.m_CameraPost);
        Assert.Same(run.Start.Pole, run.Start.Observation.m_GamePole);
    }

    [Theory]
    [MemberData(nameof(SingleComponents))]
    public void Start_OnceRunning_HoldsEachComponentExactlyOnce(Type type)
    {
        var run = Run();
        run.FramesUntil("LevelStarted", limit: 20);

        // A missing component fails here just as a doubled one does.
        Assert.Equal(1, run.Count(type));
    }

    [Fact]
    public void BuildingScene_OnceLoaded_HoldsGroundBackdropAndCloudsFacingTheGameCamera()
    {
        var run = Run();
        run.FramesUntil("LevelStarted", limit: 20);

        // Assert.Single returns the match and fails on no root or on two, so a building scene
        // loaded twice is caught here.
        var environment = Assert.Single(run.Engine.RootObjects, o => o.Name == "Environment");
        // Described with the engine's own components, so a host draws them without knowing the game.
        var ground = environment.Node.Find("Ground")!.SceneObject;
        Assert.NotNull(ground.GetComponent<GroundSurface>());
        Assert.NotNull(ground.GetComponent<MeshRenderer>());
        var sky = environment.Node.Find("Backdrop")!.SceneObject.GetComponent<SkyBackdrop>()!;
        Assert.Equal((SceneTuning.SkyTop, SceneTuning.SkyHorizon), (sky.Top, sky.Horizon));
        var layer = environment.Node.Find("Clouds")!.SceneObject.GetComponent<CloudLayer>()!;
        Assert.Equal(SceneTuning.CloudCount, layer.Node.ChildCount);
        var clouds = new List<Clouds>();
        run.Engine.FindAll(clouds);
        // The engine-wide count equals the layer's child count, and the check below ties each
        // cloud to that layer, so no stray cloud can sit elsewhere in the scene.
        Assert.Equal(SceneTuning.CloudCount, clouds.Count);
        Assert.All(clouds, cloud => Assert.Same(layer.Node, cloud.Node.Parent));
        // The clouds come with the building scene while the camera belongs to the start scene, so
        // this reference has to be made across the two.
        Assert.All(clouds, cloud => Assert.Same(run.Start.Camera, cloud.cameraToLookAt));
    }

    [Fact]
    public void Start_PreWarmedGhosts_AreTheOnesTheLevelTakes()
    {
        var run = Run();
        run.FramesUntil("StageStarted(1, 1)", limit: 20);

        var level = run.Catalogue.m_Levels![0];
        Assert.Same(run.Templates.Ghost, level.Rewindable!.m_GhostPrefab);
        Assert.Same(run.Start.Pooler, PoolingExt.GenericPooler);
        Assert.Same(run.Start.AutoPooler, PoolingExt.AutoPooler);
        var pool = run.Start.Pooler.PoolerLibrary[run.Templates.Ghost.SceneObject];
        Assert.Equal(3, pool.InUseElements.Count);
        // Three ghosts are out, yet the total is still the pre-warmed number. Had the level
        // created ghosts beyond the stock, the total would be higher.
        Assert.Equal(SceneTuning.GhostsAtStart, pool.GetTotalObjectCount());
        Assert.Equal(SceneTuning.ImpactsAtStart, run.Start.Pooler.GetTotalObjectCount(run.Templates.Impact.SceneObject));
        Assert.All(pool.InUseElements, ghost => Assert.Equal(SceneTuning.GhostLayer, ghost.gameObject.Layer));
    }

    [Fact]
    public void Start_FromLoadedContent_PlaysTheLoadedLevelWithTheSceneGhost()
    {
        // The folder goes when the method returns, while the run lives on until Dispose, so the
        // content has to be read from disk before then.
        using var folder = new ContentFolder(special: false);
        // Loading needs the engine and the templates that SceneRun creates, so it is handed over
        // as a callback instead of being done beforehand.
        var run = Run((engine, templates) =>
        {
            var content = ContentLoader.Load(folder.Root, engine, templates.ToLoadOptions());
            return (content.Catalog, content.Input);
        });
        run.FramesUntil("StageStarted(1, 1)", limit: 20);

        Assert.Same(run.Templates.Ghost, run.Catalogue.m_Levels![0].Rewindable!.m_GhostPrefab);
        Assert.Equal(2, run.Start.Joystick.m_ZonesTypeLookup.Count);
        // With two entries, a key of 2 shows that the zones are not simply numbered 0 and 1.
        Assert.True(run.Start.Joystick.m_ZonesTypeLookup.ContainsKey(2));
    }

    /// <summary>
    /// With no catalogue given, null goes on to SceneRun, which then supplies the level itself.
    /// Call this once per test: a second call would replace m_run, and Dispose would end only the
    /// later run.
    /// </summary>
    private SceneRun Run(Func<Engine, SceneTemplates, (Vendrel.Halcyra.Data.LevelsDataset, Vendrel.Halcyra.Data.InputData?)>? catalogue = null)
    {
        m_run = new SceneRun(catalogue);
        return m_run;
    }
}
