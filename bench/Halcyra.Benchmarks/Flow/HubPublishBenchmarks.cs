/*
 * Times firing a score update through the static Hub with one or four subscribers, each adding the
 * value to a sum that FireScore returns so the work has a visible result.
 */
using BenchmarkDotNet.Attributes;
using Vendrel.Halcyra;

namespace Halcyra.Benchmarks.Flow;

/// <summary>A score update as the rewind manager sends it after each restored part.</summary>
[MemoryDiagnoser]
public class HubPublishBenchmarks
{
    private readonly List<IDisposable> m_subscriptions = [];
    private int m_sink;

    [Params(1, 4)]
    public int Subscribers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Subscribers; i++)
        {
            m_subscriptions.Add(Hub.UpdateLevelScore.Subscribe(score => m_sink += score.value));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The Hub is static, so handlers left undisposed would stay subscribed.
        foreach (var subscription in m_subscriptions)
        {
            subscription.Dispose();
        }

        m_subscriptions.Clear();
    }

    [Benchmark]
    public int FireScore()
    {
        Hub.UpdateLevelScore.Fire((3, 10));
        return m_sink;
    }
}
