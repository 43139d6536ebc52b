/*
 * Times the cloning of a template tree that Setup builds once: a root, groups under it and parts
 * under the groups. The part list, home nodes and movers are references within the tree, next to
 * an asset shared by the parts. After each iteration DestroyClone removes the result, so clones do
 * not pile up in the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Core;

/// <summary>Cloning a level-sized template: 2,000 objects with 3 components each.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[MedianColumn]
public class CloneBenchmarks
{
    private const int Parts = 2000;
    private Engine m_engine = null!;
    private SceneObject m_template = null!;
    private SceneObject? m_last;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new Engine();
        var asset = new BenchAsset();
        m_template = m_engine.CreateTemplate("level");
        var level = m_template.AddComponent<BenchLevel>();
        level.m_Data = asset;
        // 1 root + 39 groups + 1,960 parts = 2,000 objects; 3 components on each.
        m_template.AddComponent<BenchMover>();
        m_template.AddComponent<BenchStepper>();
        var made = 1;
        SceneNode group = m_template.Node;
        while (made < Parts)
        {
            // made counts the root too, so groups fall at 1, 52, 103 and so on, each followed by
            // up to 50 parts.
            if ((made - 1) % 51 == 0)
            {
                var g = m_engine.CreateObject($"group{made}", m_template.Node);
                g.AddComponent<BenchMover>();
                g.AddComponent<BenchStepper>();
                g.AddComponent<BenchPart>().m_Home = g.Node;
                group = g.Node;
                made++;
                continue;
            }

            var obj = m_engine.CreateObject($"part{made}", group);
            obj.Node.LocalPosition = new Vector3(made, 0, 0);
            var part = obj.AddComponent<BenchPart>();
            var mover = obj.AddComponent<BenchMover>();
            obj.AddComponent<BenchStepper>();
            part.m_Home = obj.Node;
            part.m_Mover = mover;
            part.m_Data = asset;
            part.m_Index = made;
            level.m_Parts.Add(part);
            made++;
        }
    }

    [Benchmark]
    public SceneObject Clone2000Objects()
    {
        m_last = m_engine.Clone(m_template, Vector3.Zero, Quaternion.Identity);
        return m_last;
    }

    /// <summary>
    /// By default BenchmarkDotNet runs one invocation per iteration when there is an iteration
    /// cleanup, so m_last holds the only clone to remove.
    /// </summary>
    [IterationCleanup]
    public void DestroyClone()
    {
        m_engine.Destroy(m_last);
        m_engine.EndFrame();
    }
}
