/*
 * Times RewindFrame on 2,000 parts in each of two rewind modes, calling the parts directly instead
 * of running engine frames. Setup calls Build once per mode, and each benchmark loops over its own
 * array. Parts keep their state from one call to the next, so the load stays constant only while
 * none arrives: one loop wraps the frame index, the other relies on a very long rewind time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Benchmarks.Rewind;

/// <summary>One frame of the stage loop over a level's worth of rewinding parts.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RewindStepBenchmarks
{
    private const int PARTS = 2000;
    private const int FRAMES = 240;

    private RewindController[] m_frameByFrame = [];
    private RewindController[] m_interpolated = [];
    private int m_last;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        engine.Frame(1f / 60f);
        // Index of the last recorded pose: 239 for 240 frames.
        m_last = FRAMES - 1;
        m_frameByFrame = Build(engine, ERewindMode.FrameByFrame, 2f);
        // A long rewind time keeps the parts travelling for the whole run; the cost per step is the same.
        m_interpolated = Build(engine, ERewindMode.InterpolateLastFrame, 1e6f);
    }

    [Benchmark]
    public int StepFrameByFrame()
    {
        var parts = m_frameByFrame;
        int moving = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // Wrap before entry 0 so that no part finishes during the run.
            if (part.FrameIndex == 0)
            {
                part.FrameIndex = m_last;
            }

            if (part.IsRewinding)
            {
                part.RewindFrame();
                moving++;
            }
        }

        // Returning the count gives BenchmarkDotNet a result to consume, so the loop cannot be
        // removed as dead code.
        return moving;
    }

    [Benchmark]
    public int StepInterpolateLastFrame()
    {
        var parts = m_interpolated;
        int moving = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.IsRewinding)
            {
                part.RewindFrame();
                moving++;
            }
        }

        return moving;
    }

    private static RewindController[] Build(Engine engine, ERewindMode mode, float rewindTime)
    {
        var set = new RewindDataSet { m_RewindMode = mode, m_RewindTime = rewindTime };
        for (int id = 0; id < PARTS; id++)
        {
            set.m_DataSet.Add(RewindDataSetBuilder.Record(id, FRAMES));
        }

        // OnLoaded indexes the records, so it comes after the last Add and before the set[id]
        // lookups below.
        set.OnLoaded();
        var parts = new RewindController[PARTS];
        for (int id = 0; id < PARTS; id++)
        {
            var holder = engine.CreateObject("part");
            var part = holder.AddComponent<RewindController>();
            part.m_ControllerId = id;
            part.m_RootTransform = engine.CreateObject("model", holder.Node).Node;
            part.m_IsReadyToRewind = true;
            part.RewindData = set[id];
            part.Init();
            part.SetReady(false, true);
            part.SetReady(true, false);
            // Starting comes last, once the record is assigned, Init has run and both SetReady
            // calls are made; the benchmarks step only parts that report IsRewinding.
            part.PlayForward();
            parts[id] = part;
        }

        return parts;
    }
}
