/*
 * Checks how SystemsIndex stores and finds components: the key is the type argument at the call,
 * the first entry under a key stays, and a destroyed entry keeps its place. Each test registers
 * components from its own engine in a new index and looks them up again.
 */
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.flow;

public class SystemsIndexTests
{
    private class BaseSystem : Component
    {
    }

    private sealed class DerivedSystem : BaseSystem
    {
    }

    private readonly Engine m_engine = new();
    private readonly SystemsIndex m_index = new();

    private T Create<T>(string name) where T : Component, new() => m_engine.CreateObject(name).AddComponent<T>();

    [Fact]
    public void Register_SameClassTwice_KeepsTheFirst()
    {
        var first = Create<BaseSystem>("first");
        var second = Create<BaseSystem>("second");

        m_index.Register(first);
        m_index.Register(second);

        Assert.Same(first, m_index.GetSystem<BaseSystem>());
    }

    [Fact]
    public void GetSystem_DerivedRegistered_BaseLookupMisses()
    {
        m_index.Register(Create<DerivedSystem>("derived"));

        // The lookup wants the exact key and does not search by inheritance, although the
        // registered object is a BaseSystem.
        Assert.Null(m_index.GetSystem<BaseSystem>());
        Assert.NotNull(m_index.GetSystem<DerivedSystem>());
    }

    [Fact]
    public void GetSystem_BaseRegisteredWithDerivedObject_DerivedLookupMisses()
    {
        // The declared type matters: Register infers BaseSystem from the variable. With var the
        // key would be DerivedSystem and both assertions would turn around.
        BaseSystem system = Create<DerivedSystem>("derived as base");

        m_index.Register(system);

        Assert.Null(m_index.GetSystem<DerivedSystem>());
        Assert.Same(system, m_index.GetSystem<BaseSystem>());
    }

    [Fact]
    public void TryGetSystem_Nothing_ReturnsFalse()
    {
        Assert.False(m_index.TryGetSystem<BaseSystem>(out var result));
        Assert.Null(result);
    }

    [Fact]
    public void TryGetSystem_EntryDestroyed_ReturnsFalseAndLaterRegistrationsStillIgnored()
    {
        var first = Create<BaseSystem>("first");
        m_index.Register(first);
        Assert.True(m_index.TryGetSystem<BaseSystem>(out var live));
        Assert.Same(first, live);

        m_engine.Destroy(first.SceneObject);
        // Completes the destruction. The dead entry still blocks the replacement, and TryGetSystem
        // returns false yet hands the dead object out.
        m_engine.Frame(0.02f);
        m_index.Register(Create<BaseSystem>("replacement"));

        Assert.False(m_index.TryGetSystem<BaseSystem>(out var stale));
        Assert.Same(first, stale);
    }

    [Fact]
    public void Register_Null_Throws()
    {
        // The type argument is spelt out because null gives the compiler nothing to infer it from.
        Assert.Throws<ArgumentNullException>(() => m_index.Register<BaseSystem>(null!));
    }
}
