using Halcyra.Autoplay;
using Halcyra.Content;
using Halcyra.EndToEnd.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Benchmarks.Play;

/// <summary>One headless game played by the autoplay player at a fixed 1/60 s step.</summary>
internal sealed class PlaySession : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly IDisposable[] m_subscriptions;

    public PlaySession(string contentRoot, int firstLevel)
    {
        GlobalRandom.InitState(1);
        Engine = new Engine { Store = new MemoryKeyValueStore() };
        Content = ContentLoader.Load(contentRoot, Engine);
        Scene = HeadlessStartScene.Build(Engine, Content.Catalog, Content.Input, firstLevel);
        Player = AutoplayPlayer.Attach(Engine);
        m_subscriptions =
        [
            Hub.LevelFinished.Subscribe(() => Finished++),
            Hub.LevelStarted.Subscribe(() => Started++),
        ];
    }

    public Engine Engine { get; }

    public LoadedContent Content { get; }

    public HeadlessStartScene Scene { get; }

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

    /// <summary>"template: in use + available" for every pool of the scene's pooler.</summary>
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
        foreach (var root in Engine.RootObjects.ToList())
        {
            Engine.Destroy(root);
        }

        Engine.Frame(Dt);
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
