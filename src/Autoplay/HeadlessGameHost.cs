using Halcyra.Content;
using Halcyra.Platform;
using Pooling;

namespace Halcyra.Autoplay;

/// <summary>
/// One game started headless as the host starts it: a fresh engine, the scenes' templates, the content
/// loaded with them, both scenes registered and "Start" asked for on the given level, and the autoplay
/// player holding the pointer. The start scene is built by the first frame; frames run at a fixed 1/60 s.
/// </summary>
public sealed class HeadlessGameHost : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly string m_analyticsFile;
    private StartScene? m_scene;

    public HeadlessGameHost(string contentRoot, int firstLevel, string analyticsFile, IKeyValueStore? store = null, int seed = 1)
    {
        // A pooler of an earlier game on this thread must not serve this one.
        PoolingExt.Reset();

        // The rig starts at a random point of the pole: seeded, every run plays the same.
        GlobalRandom.InitState(seed);
        m_analyticsFile = analyticsFile;
        Engine = new Engine { Store = store ?? new MemoryKeyValueStore() };
        var templates = SceneTemplates.Create(Engine);
        Content = ContentLoader.Load(contentRoot, Engine, templates.ToLoadOptions());
        var options = new StartSceneOptions
        {
            Templates = templates,
            Input = Content.Input,
            StartLevelIndex = firstLevel,
            AnalyticsFilePath = analyticsFile,
        };
        GameScenes.Register(Engine, Content.Catalog, options, built => m_scene = built);
        Engine.Scenes.LoadAdditive(GameScenes.Start);
        Player = AutoplayPlayer.Attach(Engine);
    }

    public Engine Engine { get; }

    public LoadedContent Content { get; }

    public StartScene Scene => m_scene ?? throw new InvalidOperationException("the start scene has not been built");

    public AutoplayPlayer Player { get; }

    public void Dispose()
    {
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
