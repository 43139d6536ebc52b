/*
 * Measures a take-and-return cycle through two pooling routes, with TakeAndReturn as the baseline
 * for ratios. Setup resets the static pooling state, creates a pooler for each route and sustains
 * both with Batch elements of the same template. Each benchmark then takes Batch elements into
 * m_taken and hands them all back, which leaves the pools ready for the next call.
 */
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;
using Pooling;

namespace Halcyra.Benchmarks.Pooling;

/// <summary>Taking a pooled element and giving it back, after the pool is warm: should allocate nothing.</summary>
[MemoryDiagnoser]
public class PoolCycleBenchmarks
{
    private Engine m_engine = null!;
    private SceneObject m_template = null!;
    private BenchPoolElement[] m_taken = null!;

    /// <summary>Elements held at once before they are all returned.</summary>
    [Params(1, 64, 2048)]
    public int Batch { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        PoolingExt.Reset();
        m_engine = new Engine();
        m_engine.CreateObject("Poolers").AddComponent<GenericPooler>();
        m_engine.CreateObject("AutoPoolers").AddComponent<AutoPooler>();
        m_template = m_engine.CreateTemplate("Ghost");
        m_template.AddComponent<BenchPoolElement>();
        m_taken = new BenchPoolElement[Batch];
        PoolingExt.SustainPool(m_template, Batch, new System.Numerics.Vector3(2000f));
        PoolingExt.SustainAutoPool(m_template, Batch, new System.Numerics.Vector3(2000f));
    }

    [Benchmark(Baseline = true)]
    public void TakeAndReturn()
    {
        for (var i = 0; i < m_taken.Length; i++)
        {
            m_taken[i] = PoolingExt.Pool<BenchPoolElement>(m_template)!;
        }

        // A separate loop, so all Batch elements are out at once; returning each right after
        // taking it would need just one.
        for (var i = 0; i < m_taken.Length; i++)
        {
            PoolingExt.TryReturnToPool(m_taken[i]);
        }
    }

    [Benchmark]
    public void AutoTakeAndReturn()
    {
        for (var i = 0; i < m_taken.Length; i++)
        {
            m_taken[i] = PoolingExt.AutoPool<BenchPoolElement>(m_template)!;
        }

        for (var i = 0; i < m_taken.Length; i++)
        {
            PoolingExt.ReturnToPool(m_taken[i]);
        }
    }
}
