/*
 * Builds one fixed scene and 256 prepared query inputs in Setup, then times tree-backed and naive
 * queries on them. Each benchmark takes its input index from Next, so the random numbers are drawn
 * outside the measured code and the methods walk the same list of inputs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Physics;

/// <summary>
/// 2,000 rotated box colliders scattered in a 40 m cube: the tree-backed queries against the
/// naive loop over every collider, in the same run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsQueryBenchmarks
{
    /// <summary>
    /// Must stay a power of two, because Next wraps with a bit mask.
    /// </summary>
    private const int QueryCount = 256;

    /// <summary>
    /// At 32 entries the buffer also caps the work of the naive overlap, which stops when it is
    /// full.
    /// </summary>
    private readonly Collider[] m_colliders = new Collider[32];
    private readonly RaycastHit[] m_hits = new RaycastHit[32];
    private readonly Vector3[] m_centers = new Vector3[QueryCount];
    private readonly Quaternion[] m_rotations = new Quaternion[QueryCount];
    private readonly Vector3[] m_origins = new Vector3[QueryCount];
    private readonly Vector3[] m_directions = new Vector3[QueryCount];
    private PhysicsScene m_physics = null!;
    private int m_next;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same scene and queries in each run. Adding, removing or
        // reordering draws below changes all later values, and with them what is measured.
        var random = new Random(1234);
        float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(-1, 1)));

        var engine = new Engine();
        for (var i = 0; i < 2000; i++)
        {
            var obj = engine.CreateObject($"box{i}");
            obj.Node.Position = new Vector3(Range(-20, 20), Range(-20, 20), Range(-20, 20));
            obj.Node.Rotation = Turn();
            obj.AddComponent<BoxCollider>().Size = new Vector3(Range(0.3f, 2f), Range(0.3f, 2f), Range(0.3f, 2f));
        }

        for (var i = 0; i < QueryCount; i++)
        {
            m_centers[i] = new Vector3(Range(-20, 20), Range(-20, 20), Range(-20, 20));
            m_rotations[i] = Turn();
            m_origins[i] = new Vector3(Range(-20, 20), Range(-20, 20), Range(-20, 20));
            m_directions[i] = Vector3.Normalize(new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1)));
        }

        m_physics = engine.Physics;
        // The result is discarded; the call lets work that falls to a first query happen in setup,
        // before timing starts.
        m_physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, m_colliders);
    }

    [Benchmark]
    public int OverlapBox()
    {
        var i = Next();
        // These are half extents, so the box measures 0.6 by 0.6 by 4. The naive counterpart must
        // use the same numbers for the two to compare.
        return m_physics.OverlapBox(m_centers[i], new Vector3(0.3f, 0.3f, 2f), m_rotations[i], m_colliders);
    }

    [Benchmark]
    public int OverlapBoxNaive()
    {
        var i = Next();
        return NaiveQueries.OverlapBox(m_physics, m_centers[i], new Vector3(0.3f, 0.3f, 2f), m_rotations[i], m_colliders);
    }

    [Benchmark]
    public bool Raycast()
    {
        var i = Next();
        // The limit of 50 is longer than the cube's edge of 40 but shorter than its diagonal of
        // about 69.
        return m_physics.Raycast(m_origins[i], m_directions[i], out _, 50f);
    }

    [Benchmark]
    public bool RaycastNaive()
    {
        var i = Next();
        return NaiveQueries.Raycast(m_physics, m_origins[i], m_directions[i], out _, 50f);
    }

    [Benchmark]
    public int RaycastAll()
    {
        var i = Next();
        return m_physics.RaycastAll(m_origins[i], m_directions[i], 50f, m_hits);
    }

    /// <summary>
    /// Steps through the inputs in a ring: after 255, 256 &amp; 255 gives 0. The first call returns
    /// 1, since the field starts at 0.
    /// </summary>
    private int Next() => m_next = (m_next + 1) & (QueryCount - 1);
}
