using System.Collections;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Core;

/// <summary>The loop's own cost: 1,000 components over 600 frames of 1/60 s with the default physics step.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[MedianColumn]
public class LoopBenchmarks
{
    private const int Frames = 600;
    private static readonly WaitForSeconds s_pause = new(0.25f);
    private Engine m_engine = null!;
    private Engine m_busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = Populate();
        // The same scene plus the waits games use: frame, timed and physics-step tasks and a repeating timer.
        m_busy = Populate();
        for (var i = 0; i < 100; i++)
        {
            m_busy.Tasks.Start(Loop(null));
            m_busy.Tasks.Start(Loop(s_pause));
            m_busy.Tasks.Start(Loop(WaitForPhysicsStep.Instance));
        }

        Repeat(m_busy);
        m_engine.RunFrames(10, 1f / 60f);
        m_busy.RunFrames(10, 1f / 60f);
    }

    /// <summary>Per-frame figures are the reported ones divided by 600.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame1000Components() => m_engine.RunFrames(Frames, 1f / 60f);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame1000ComponentsWith300Tasks()
    {
        m_busy.MakeCurrent();
        m_busy.RunFrames(Frames, 1f / 60f);
    }

    private static IEnumerator Loop(object? wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    private static void Repeat(Engine engine)
    {
        // One timer in flight at a time: each firing schedules the next (that allocation is the timer's own).
        engine.Timers.After(1f, () => Repeat(engine));
    }

    private static Engine Populate()
    {
        var engine = new Engine();
        for (var i = 0; i < 500; i++)
        {
            var obj = engine.CreateObject($"o{i}");
            obj.AddComponent<BenchMover>();
            obj.AddComponent<BenchStepper>();
        }

        return engine;
    }
}
