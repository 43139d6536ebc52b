/*
 * Checks how long a subscription bound to a scene object lasts: it survives deactivation and ends
 * once the object or its parent is destroyed. FinishListener binds itself to LevelFinished and
 * counts; the tests fire that static channel around the change and compare counts. Listeners still
 * alive are destroyed at the end, with one more frame to complete it, so they do not stay on the
 * Hub.
 */
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.flow;

public class HubLifetimeTests
{
    private sealed class FinishListener : Component
    {
        public int Received;

        /// <summary>
        /// Passing the SceneObject ties the subscription to it, so no handle is kept for disposal.
        /// </summary>
        protected override void OnCreated() => Hub.LevelFinished.Subscribe(() => Received++, SceneObject);
    }

    [Fact]
    public void BoundSubscription_ObjectDeactivated_KeepsReceiving()
    {
        var engine = new Engine();
        var listener = engine.CreateObject("screen").AddComponent<FinishListener>();

        listener.SceneObject.SetActive(false);
        Hub.LevelFinished.Fire();
        engine.Frame(0.02f);
        Hub.LevelFinished.Fire();

        Assert.Equal(2, listener.Received);
        engine.Destroy(listener.SceneObject);
        engine.Frame(0.02f);
    }

    [Fact]
    public void BoundSubscription_ObjectDestroyed_EndsAtTheEndOfTheFrame()
    {
        var engine = new Engine();
        var listener = engine.CreateObject("screen").AddComponent<FinishListener>();
        var sibling = engine.CreateObject("other").AddComponent<FinishListener>();

        // Splitting the frame lets an event fire between Destroy and the end of the frame. The
        // destroyed listener still gets that one, the sibling gets both.
        engine.BeginFrame(0.02f);
        engine.Destroy(listener.SceneObject);
        Hub.LevelFinished.Fire();
        engine.EndFrame();
        Hub.LevelFinished.Fire();

        Assert.Equal(1, listener.Received);
        Assert.Equal(2, sibling.Received);
        engine.Destroy(sibling.SceneObject);
        engine.Frame(0.02f);
    }

    [Fact]
    public void BoundSubscription_ChildOfDestroyedParent_Ends()
    {
        var engine = new Engine();
        var root = engine.CreateObject("rig");
        var listener = engine.CreateObject("model", root.Node).AddComponent<FinishListener>();

        engine.Destroy(root);
        engine.Frame(0.02f);
        Hub.LevelFinished.Fire();

        Assert.Equal(0, listener.Received);
    }
}
