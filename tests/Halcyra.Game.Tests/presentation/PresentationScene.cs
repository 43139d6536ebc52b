using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.presentation;

/// <summary>
/// An engine with an in-memory store and recording haptics. The hub is process-wide, so disposing
/// destroys every object the test made: their subscriptions must not hear the next test's events.
/// </summary>
internal sealed class PresentationScene : IDisposable
{
    public const float Dt = 0.02f;

    public PresentationScene(IKeyValueStore? store = null)
    {
        Engine = new Engine();
        Engine.Store = store ?? new MemoryKeyValueStore();
        Haptics = new RecordingHaptics();
        Engine.Haptics = Haptics;
        FeedbackController.SharedLocker.Unlock();
    }

    public Engine Engine { get; }

    public RecordingHaptics Haptics { get; }

    public T Add<T>(string name, SceneNode? parent = null) where T : Component, new() =>
        Engine.CreateObject(name, parent).AddComponent<T>();

    /// <summary>Counts publishes of a channel for as long as the scene lives.</summary>
    public Counter Count(EventChannel channel)
    {
        var counter = new Counter();
        channel.Subscribe(() => counter.Value++, Engine.CreateObject("counter"));
        return counter;
    }

    public List<T> Record<T>(EventChannel<T> channel)
    {
        var list = new List<T>();
        channel.Subscribe(list.Add, Engine.CreateObject("recorder"));
        return list;
    }

    public void Dispose()
    {
        EngineTeardown.DestroyAll(Engine, Dt, typeof(Hub));
        FeedbackController.SharedLocker.Unlock();
    }

    public sealed class Counter
    {
        public int Value;
    }
}
