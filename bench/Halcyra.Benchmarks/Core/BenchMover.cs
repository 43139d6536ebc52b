/*
 * Adds the frame time, scaled by an amplitude, to a running phase as small per-frame work.
 */
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Core;

public sealed class BenchMover : Component
{
    [Authored] public float m_Amplitude = 1f;
    [Authored] public float[] m_Curve = [0f, 1f];

    public float Phase;

    protected internal override void OnFrame() => Phase += Engine.Clock.DeltaTime * m_Amplitude;
}
