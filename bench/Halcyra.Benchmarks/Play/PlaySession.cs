using Halcyra.Autoplay;
using Halcyra.Content;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;

namespace Halcyra.Benchmarks.Play;

/// <summary>
/// One headless game as the host starts it (templates, content, both scenes, "Start" on the asked
/// level), played by the autoplay player at a fixed 1/60 s step.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly IDisposable[] m_subscriptions;
    private readonly string m_analyticsFile = Path.Combine(Path.GetTempPath(), $"halcyra-play-analytics-{Guid.NewGuid():N}.jsonl");
    private StartScene? m_scene;

    public PlaySession(string contentRoot, int firstLevel)
    {
        // Poolers of the previous session on this thread must not serve this one.
        PoolingExt.Reset();
        GlobalRandom.InitState(1);
        Engine = new Engine { Store = new MemoryKeyValueStore() };
        var templates = SceneTemplates.Create(Engine);
        Content = ContentLoader.Load(contentRoot, Engine, templates.ToLoadOptions());
        var options = new StartSceneOptions
        {
            Templates = templates,
            Input = Content.Input,
            StartLevelIndex = firstLevel,
            AnalyticsFilePath = m_analyticsFile,
        };
        GameScenes.Register(Engine, Content.Catalog, options, built => m_scene = built);
        m_subscriptions =
        [
            Hub.LevelFinished.Subscribe(() => Finished++),
            Hub.LevelStarted.Subscribe(() => Started++),
        ];
        Engine.Scenes.LoadAdditive(GameScenes.Start);
        Player = AutoplayPlayer.Attach(Engine);
    }

    public Engine Engine { get; }

    public LoadedContent Content { get; }

    public StartScene Scene => m_scene ?? throw new InvalidOperationException("the start scene has not been built");

    public AutoplayPlayer Player { get; }

    public int Finished { get; private set; }

    public int Started { get; private set; }

    /// <summary>Objects in the running scene, children included.</summary>
    public int LiveObjects()
    {
        var count = 0;
        var roots = Engine.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            count += Count(roots[i].Node);
        }

        return count;
    }

    /// <summary>"template: in use + available" for every pool of the scene's generic pooler.</summary>
    public string PoolSizes()
    {
        var parts = new List<string>();
        foreach (var (template, pool) in Scene.Pooler.PoolerLibrary)
        {
            parts.Add($"{template.Name}: {pool.InUseElements.Count} in use + {pool.AvailableElementsCount} free");
        }

        return parts.Count == 0 ? "none" : string.Join("; ", parts);
    }

    public void Dispose()
    {
        foreach (var subscription in m_subscriptions)
        {
            subscription.Dispose();
        }

        Player.Detach();
        Engine.MakeCurrent();

        // A scene still waiting to load is built by the next frame and would play on beside the next
        // session: destroy until a frame leaves nothing behind.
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

    private static int Count(SceneNode node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += Count(node.GetChild(i));
        }

        return count;
    }
}
