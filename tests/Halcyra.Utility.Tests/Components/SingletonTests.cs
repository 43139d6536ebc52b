/*
 * Exercises the cache behind Singleton<T>.Instance: when it is filled, when it is kept and when a
 * new search replaces it. The tests create components, read Instance to fill the cache, then
 * change the scene or the engine and read again.
 */
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests.Components;

public class SingletonTests
{
    // One class per test: the cache is static per type.
    private sealed class Replaced : Singleton<Replaced>
    {
    }

    private sealed class Lazy : Singleton<Lazy>
    {
    }

    private sealed class Hidden : Singleton<Hidden>
    {
    }

    private sealed class Missing : Singleton<Missing>
    {
    }

    private sealed class PerEngine : Singleton<PerEngine>
    {
    }

    private readonly Engine m_engine = new();

    private T Create<T>(string name) where T : Component, new() => m_engine.CreateObject(name).AddComponent<T>();

    [Fact]
    public void Instance_CachedOneDestroyed_IsReplacedByANewSearch()
    {
        var first = Create<Replaced>("first");
        var second = Create<Replaced>("second");
        // This read puts first in the cache; without it the later reads would not show a
        // replacement.
        Assert.Same(first, Replaced.Instance);

        m_engine.Destroy(first.SceneObject);
        m_engine.Frame(0.02f);

        Assert.Same(second, Replaced.InstanceNoVerbose);
        Assert.Same(second, Replaced.Instance);
    }

    [Fact]
    public void ObjectExists_BeforeFirstAccess_IsFalseAndDoesNotSearch()
    {
        var only = Create<Lazy>("only");
        // The component is already in the scene, so false shows that ObjectExists looks only at
        // what Instance has cached.
        Assert.False(Lazy.ObjectExists());

        Assert.Same(only, Lazy.Instance);
        Assert.True(Lazy.ObjectExists());

        m_engine.Destroy(only.SceneObject);
        m_engine.Frame(0.02f);
        Create<Lazy>("another");
        // The new component is live but not yet cached, so the answer is false again.
        Assert.False(Lazy.ObjectExists());
    }

    [Fact]
    public void Instance_FirstObjectInactive_FindsTheActiveOne()
    {
        Create<Hidden>("inactive").SceneObject.SetActive(false);
        var active = Create<Hidden>("active");

        Assert.Same(active, Hidden.Instance);
    }

    [Fact]
    public void Instance_NoneInScene_IsNullUntilOneAppears()
    {
        // A failed search must not be remembered, or the read after Create would still give null.
        Assert.Null(Missing.Instance);

        var created = Create<Missing>("late");

        Assert.Same(created, Missing.Instance);
    }

    [Fact]
    public void Instance_CachedOneBelongsToAnotherEngine_SearchesTheCurrentScene()
    {
        var old = Create<PerEngine>("old");
        Assert.Same(old, PerEngine.Instance);

        // Constructing an Engine makes it the current one. The old component is never destroyed,
        // so being alive is not enough to stay cached.
        var next = new Engine();
        var fresh = next.CreateObject("fresh").AddComponent<PerEngine>();

        Assert.Same(fresh, PerEngine.Instance);
    }
}
