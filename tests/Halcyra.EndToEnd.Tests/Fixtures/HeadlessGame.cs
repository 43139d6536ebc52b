using Halcyra.Autoplay;
using Halcyra.Content;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>
/// One game start as the host makes it: a fresh engine, the scenes' templates, the shipped content
/// loaded with them, both scenes registered and "Start" loaded on the asked level, and the autoplay
/// player holding the pointer. Frames run at a fixed 1/60 s.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly string m_analyticsFile;
    private StartScene? m_scene;

    private HeadlessGame(Engine engine, LoadedContent content, HubLog log, string analyticsFile)
    {
        Engine = engine;
        Content = content;
        Log = log;
        m_analyticsFile = analyticsFile;
        Player = AutoplayPlayer.Attach(engine);
    }

    public Engine Engine { get; }

    public LoadedContent Content { get; }

    public StartScene Scene => m_scene ?? throw new InvalidOperationException("the start scene has not been built");

    public AutoplayPlayer Player { get; }

    public HubLog Log { get; }

    public int Frames { get; private set; }

    public LevelsDataset Catalogue => Content.Catalog;

    public static HeadlessGame Start(int firstLevel = 0, IKeyValueStore? store = null, string? contentRoot = null, int seed = 1)
    {
        // A pooler of an earlier game on this thread must not serve this one.
        PoolingExt.Reset();

        // The rig starts at a random point of the pole: seeded, every run plays the same.
        GlobalRandom.InitState(seed);
        var engine = new Engine { Store = store ?? new MemoryKeyValueStore() };
        var templates = SceneTemplates.Create(engine);
        var content = ContentLoader.Load(contentRoot ?? TestContent.Root, engine, templates.ToLoadOptions());
        var analytics = Path.Combine(Path.GetTempPath(), $"halcyra-e2e-analytics-{Guid.NewGuid():N}.jsonl");
        var game = new HeadlessGame(engine, content, new HubLog(), analytics);
        var options = new StartSceneOptions
        {
            Templates = templates,
            Input = content.Input,
            StartLevelIndex = firstLevel,
            AnalyticsFilePath = analytics,
        };
        GameScenes.Register(engine, content.Catalog, options, built => game.m_scene = built);
        engine.Scenes.LoadAdditive(GameScenes.Start);

        // The start scene is built during the first frame.
        engine.Frame(Dt);
        game.Frames++;
        return game;
    }

    /// <summary>The number of stages of the catalogue's level at <paramref name="index"/>.</summary>
    public int StageCount(int index) => Catalogue.m_Levels![index].m_StageInfo!.Count;

    /// <summary>The number of parts of the catalogue's level at <paramref name="index"/>.</summary>
    public int PartCount(int index) => Catalogue.m_Levels![index].Rewindable!.PartsCount;

    /// <summary>Runs frames until the condition holds; false if it still does not after <paramref name="budget"/> frames.</summary>
    public bool RunUntil(Func<bool> condition, int budget)
    {
        for (var i = 0; i < budget; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Frame(Dt);
            Frames++;
        }

        return condition();
    }

    /// <summary>
    /// Frames the autoplay player may take over the level at <paramref name="index"/>. The shipped levels
    /// take 3,200 to 19,300 frames (special stages cost most per part); this is at least one and a half
    /// times that for each, so a slower but sound run still passes and a stuck one fails within seconds.
    /// </summary>
    public int FrameBudget(int index) => (3000 * StageCount(index)) + (40 * PartCount(index));

    public void Dispose()
    {
        Log.Dispose();
        Player.Detach();
        Engine.MakeCurrent();

        // A scene still waiting to load is built by the next frame: that game would live on and
        // answer the hub beside the next one. Destroy until a frame leaves nothing behind.
        for (var round = 0; round < 4 && (round == 0 || Engine.RootObjects.Count > 0); round++)
        {
            foreach (var root in Engine.RootObjects.ToList())
            {
                Engine.Destroy(root);
            }

            Engine.Frame(Dt);
        }

        PoolingExt.Reset();
        File.Delete(m_analyticsFile);
    }
}
