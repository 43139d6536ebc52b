/*
 * Measures a busy mesh-surface emitter and a camera's screen-to-world round trip on one scene
 * built in Setup. Setup advances the engine until particles are both born and expiring, so Frame
 * times a steady load. The camera joins after that warm-up, and CameraRoundTrip uses it without
 * advancing the engine.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Render;

/// <summary>One frame of a busy impact effect: a mesh-surface emitter at its particle cap with a colour fade.</summary>
[MemoryDiagnoser]
public class ParticleEmitterBenchmarks
{
    private Engine m_engine = null!;
    private Camera m_camera = null!;

    [Params(200, 2000)]
    public int Particles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new Engine();
        var mesh = new Mesh("part");
        mesh.Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)];
        mesh.Triangles = [0, 1, 2, 2, 3, 0, 0, 4, 5, 5, 3, 0];
        mesh.RecalculateNormals();
        var emitter = m_engine.CreateObject("impact").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = Particles;
        // Lifetimes average about one second, so emitting Particles per second keeps the live
        // count near the cap.
        emitter.RateOverTime = new MinMaxCurve(Particles);
        emitter.StartLifetime = new MinMaxCurve(0.8f, 1.2f);
        emitter.StartSize = new MinMaxCurve(0.1f, 0.3f);
        emitter.GravityModifier = 0.5f;
        emitter.ShapeType = ParticleShapeType.MeshSurface;
        emitter.ShapeMesh = mesh;
        emitter.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
        emitter.UseAutoRandomSeed = false;
        emitter.Play();
        // 120 frames make two seconds, longer than the 1.2 second maximum lifetime, so the first
        // particles have already been replaced.
        m_engine.RunFrames(120, 1f / 60f);

        m_camera = m_engine.CreateObject("camera").AddComponent<Camera>();
        m_camera.Node.Position = new Vector3(0f, 2f, -10f);
    }

    [Benchmark]
    public void Frame() => m_engine.Frame(1f / 60f);

    [Benchmark]
    public Vector3 CameraRoundTrip()
    {
        Ray ray = m_camera.ScreenPointToRay(new Vector2(200f, 300f));
        return m_camera.WorldToScreenPoint(ray.GetPoint(12f));
    }
}
