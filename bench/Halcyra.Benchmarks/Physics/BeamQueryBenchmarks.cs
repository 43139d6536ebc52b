using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Autoplay;
using Halcyra.Benchmarks.Play;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Benchmarks.Physics;

/// <summary>
/// The beam's own query on real levels: the box the beam code casts, its layer mask and buffer, at
/// the aims the autoplay player takes while it plays the level, through the layer trees and through
/// the naive loop over every collider. The setup checks that both find the same colliders.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BeamQueryBenchmarks
{
    private const int Aims = 256;

    private readonly Vector3[] m_centers = new Vector3[Aims];
    private readonly Vector3[] m_halfExtents = new Vector3[Aims];
    private readonly Quaternion[] m_rotations = new Quaternion[Aims];
    private HeadlessGameHost m_host = null!;
    private PhysicsScene m_physics = null!;
    private Collider[] m_buffer = [];
    private int m_mask;
    private int m_next;
    private string? m_folder;

    /// <summary>"bench": the 2,000-part bench level; "largest": the shipped level with the most parts.</summary>
    [Params("bench", "largest")]
    public string Level { get; set; } = "bench";

    [GlobalSetup]
    public void Setup()
    {
        string root;
        var index = 0;
        if (Level == "bench")
        {
            m_folder = PlayContent.Bench();
            root = m_folder;
        }
        else
        {
            root = PlayContent.Shipped();
            index = Load.LargestLevel.IndexIn(Halcyra.Content.ContentLoader.Load(root, new Engine()).Catalog.m_Levels!);
        }

        m_host = new HeadlessGameHost(root, index, Path.Combine(Path.GetTempPath(), $"halcyra-beam-bench-{Guid.NewGuid():N}.jsonl"));
        var engine = m_host.Engine;
        var found = 0;
        for (var frame = 0; frame < 60000 && found < Aims; frame++)
        {
            m_host.Player.Step();
            engine.Frame(HeadlessGameHost.Dt);
            var beam = engine.FindFirst<RecoveryBeam>();
            if (beam is null || beam.m_Data is null || beam.m_ScanVector == Vector3.Zero || m_host.Player.Phase != AutoplayPhase.Aiming || frame % 3 != 0)
            {
                continue;
            }

            beam.GetBeamBox(out m_centers[found], out m_halfExtents[found], out m_rotations[found]);
            m_mask = beam.m_Data.BeamMask;
            m_buffer = new Collider[beam.m_OverlapColliders.Length];
            found++;
        }

        if (found < Aims)
        {
            throw new InvalidOperationException($"the autoplay player aimed only {found} times on the {Level} level");
        }

        m_physics = engine.Physics;
        var tree = new Collider[m_buffer.Length];
        var naive = new Collider[m_buffer.Length];
        for (var i = 0; i < Aims; i++)
        {
            var a = m_physics.OverlapBox(m_centers[i], m_halfExtents[i], m_rotations[i], tree, m_mask);
            var b = NaiveQueries.OverlapBox(m_physics, m_centers[i], m_halfExtents[i], m_rotations[i], naive, m_mask);
            // A full buffer may hold different colliders; below it both must hold the same ones.
            if (a != b || (a < tree.Length && !tree.Take(a).ToHashSet().SetEquals(naive.Take(b))))
            {
                throw new InvalidOperationException($"aim {i}: the tree found {a} colliders, the naive loop {b}");
            }
        }

        Console.WriteLine($"// {Level}: {m_physics.ColliderCount} colliders, {Aims} aims, mask 0x{m_mask:x8}, buffer {m_buffer.Length}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_host.Dispose();
        if (m_folder is not null)
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public int BeamQueryNaive()
    {
        var i = Next();
        return NaiveQueries.OverlapBox(m_physics, m_centers[i], m_halfExtents[i], m_rotations[i], m_buffer, m_mask);
    }

    [Benchmark]
    public int BeamQuery()
    {
        var i = Next();
        return m_physics.OverlapBox(m_centers[i], m_halfExtents[i], m_rotations[i], m_buffer, m_mask);
    }

    private int Next() => m_next = (m_next + 1) & (Aims - 1);
}
