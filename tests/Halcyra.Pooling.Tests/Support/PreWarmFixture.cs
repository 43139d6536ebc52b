using Halcyra.Platform;
using Pooling;

namespace Halcyra.Pooling.Tests.Support;

/// <summary>Both poolers and two element templates, Ghost and Effect, for a pre-warmer to fill.</summary>
public abstract class PreWarmFixture : IDisposable
{
    protected PreWarmFixture()
    {
        World = new PoolingWorld();
        Generic = World.AddGenericPooler();
        Auto = World.AddAutoPooler();
        Ghost = World.ElementTemplate("Ghost");
        Effect = World.ElementTemplate("Effect");
    }

    protected PoolingWorld World { get; }

    protected GenericPooler Generic { get; }

    protected AutoPooler Auto { get; }

    protected SceneObject Ghost { get; }

    protected SceneObject Effect { get; }

    public void Dispose() => World.Dispose();
}
