using Halcyra.Platform;

namespace Halcyra.Benchmarks.Core;

public sealed class BenchAsset : DataAsset
{
}

/// <summary>A typical part: references to its own node and a sibling, a shared asset, a few numbers.</summary>
public sealed class BenchPart : Component
{
    [Authored] public SceneNode? m_Home;
    [Authored] public BenchMover? m_Mover;
    [Authored] public BenchAsset? m_Data;
    [Authored] public float m_Speed = 1f;
    [Authored] public int m_Index;
    [Authored] public string m_Tag = "";
}

public sealed class BenchMover : Component
{
    [Authored] public float m_Amplitude = 1f;
    [Authored] public float[] m_Curve = [0f, 1f];

    public float Phase;

    protected internal override void OnFrame() => Phase += Engine.Clock.DeltaTime * m_Amplitude;
}

public sealed class BenchStepper : Component
{
    public int Steps;

    protected internal override void OnPhysicsStep() => Steps++;

    protected internal override void OnAfterFrame() => Steps--;
}

/// <summary>The root of the level template: the list of its parts.</summary>
public sealed class BenchLevel : Component
{
    [Authored] public List<BenchPart> m_Parts = [];
    [Authored] public BenchAsset? m_Data;
}
