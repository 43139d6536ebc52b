using Halcyra.Autoplay;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Benchmarks.Play;

/// <summary>
/// One headless game as the host starts it (templates, content, both scenes, "Start" on the asked
/// level), played by the autoplay player at a fixed 1/60 s step.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    public const float Dt = HeadlessGameHost.Dt;

    private readonly HeadlessGameHost m_host;
    private readonly IDisposable[] m_subscriptions;

    public PlaySession(string contentRoot, int firstLevel)
    {
        m_host = new HeadlessGameHost(contentRoot, firstLevel, Path.Combine(Path.GetTempPath(), $"halcyra-play-analytics-{Guid.NewGuid():N}.jsonl"));

        // Nothing is published before the first frame builds the scene.
        m_subscriptions =
        [
            Hub.LevelFinished.Subscribe(() => Finished++),
            Hub.LevelStarted.Subscribe(() => Started++),
        ];
    }

    public Engine Engine => m_host.Engine;

    public LoadedContent Content => m_host.Content;

    public StartScene Scene => m_host.Scene;

    public AutoplayPlayer Player => m_host.Player;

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

        m_host.Dispose();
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
