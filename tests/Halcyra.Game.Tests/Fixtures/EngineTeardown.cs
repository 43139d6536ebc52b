using Halcyra.Platform;

namespace Halcyra.Game.Tests.Fixtures;

public static class EngineTeardown
{
    /// <summary>
    /// Destroys every object of the engine and lets the frame end, so hub subscriptions of the
    /// test's components do not reach into the next test.
    /// </summary>
    public static void DestroyAll(Engine engine)
    {
        engine.MakeCurrent();
        var roots = engine.RootObjects.ToList();
        foreach (var root in roots)
        {
            engine.Destroy(root);
        }

        engine.Frame(0.02f);
    }
}
