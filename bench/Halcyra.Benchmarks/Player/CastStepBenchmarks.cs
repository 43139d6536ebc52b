/*
 * Times AimController's physics step in a scene wired up by hand. Setup builds the canvas, pole,
 * camera and beam first, then the aim controller that refers to them, then the ghosts and the
 * scattered boxes. After one engine frame it starts aiming, sets the aim by hand and checks that
 * the beam finds all the ghosts. CastStep then repeats the step without running engine frames
 * between calls, and Cleanup empties the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Benchmarks.Player;

/// <summary>
/// One physics step of the aim controller while the beam is on: the box query among 2,000 colliders,
/// 30 of them ghosts inside the beam's box, and a forward play for each ready ghost. The other 1,970
/// boxes are scattered around the beam, never in it, so every buffer slot holds a ghost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CastStepBenchmarks
{
    private const int Colliders = 2000;
    private const int Ghosts = 30;

    private Engine m_engine = null!;
    /// <summary>
    /// The aim controller as its base type, through which CastStep calls the step callback
    /// directly, without the engine's loop.
    /// </summary>
    private Component m_step = null!;
    private AimController m_aim = null!;

    /// <summary>With the reverse on release, every touched ghost is also remembered.</summary>
    [Params(false, true)]
    public bool NoInputReverse { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new Engine();
        var canvasObject = m_engine.CreateObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SetScreenSize(540, 960);
        canvas.ReferenceResolution = new Vector2(540, 960);
        var canvasRect = canvasObject.AddComponent<UiRect>();
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        canvasRect.SizeDelta = Vector2.Zero;
        var reticleObject = m_engine.CreateObject("reticle", canvasObject.Node);
        reticleObject.AddComponent<UiRect>();
        var reticle = reticleObject.AddComponent<Reticle>();
        reticle.m_ReticleImage = reticleObject.AddComponent<UiImage>();
        reticle.m_Canvas = canvas;

        var poleRoot = m_engine.CreateObject("pole root");
        var pole = m_engine.CreateObject("pole").AddComponent<GamePole>();
        pole.m_Root = poleRoot.Node;
        pole.Init(new GamePoleData { m_Radius = 10f, m_Height = 8f, m_HeightOffset = -4f });

        var cameraObject = m_engine.CreateObject("camera");
        cameraObject.Node.Position = new Vector3(0f, 1f, -14f);
        var camera = cameraObject.AddComponent<Camera>();
        var cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.m_Camera = camera;
        reticle.m_UICam = camera;

        // The rig on the pole at azimuth 180, facing the axis along +z; the beam runs from z = -10 to 0.
        var root = m_engine.CreateObject("rig").Node;
        root.Position = new Vector3(0f, 0f, -10f);
        var muzzle = m_engine.CreateObject("muzzle", root).Node;
        var beam = m_engine.CreateObject("beam").AddComponent<RecoveryBeamExtendable>();
        beam.m_BeamTerminalVFX = m_engine.CreateObject("contact");
        beam.m_BeamVFX = m_engine.CreateObject("muzzle vfx").AddComponent<ParticleEmitter>();
        beam.m_BeamBody = m_engine.CreateObject("beam body").AddComponent<LineRenderer>();

        m_aim = m_engine.CreateObject("aim").AddComponent<AimController>();
        m_aim.m_GamePole = pole;
        m_aim.m_CameraController = cameraController;
        m_aim.m_RecoveryBeam = beam;
        m_aim.m_RootTransform = root;
        m_aim.m_AimTransform = m_engine.CreateObject("axis").Node;
        m_aim.m_AimingPoint = m_engine.CreateObject("aiming point").Node;
        m_aim.m_BeamEmitPoint = muzzle;
        m_aim.m_Reticlde = reticle;
        // BenchmarkDotNet sets NoInputReverse before the setup runs, so each parameter value gets
        // a scene of its own.
        m_aim.m_Data = new CrosshairData { m_AimAreaScale = new Vector2(0.8f, 0.5f), m_NoInputReverse = NoInputReverse };
        // m_CollisionsPerTick equals the number of ghosts, so a stray box in the beam could take a
        // ghost's place.
        m_aim.m_BeamData = new RecoveryBeamData
        {
            m_BeamMask = LayerMasks.All,
            m_BeamRadius = 0.75f,
            m_BeamLength = 15f,
            m_CollisionsPerTick = Ghosts,
            m_PowerCycle = new PowerCycleData { m_PowerCycle = new MinMaxCurve(1f, KeyframeCurve.Constant(0f, 1f, 1f), null), m_CycleDuration = 1f },
        };

        // Seeded, so the layout is the same for both parameter values.
        var random = new Random(1234);
        float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));
        for (var i = 0; i < Ghosts; i++)
        {
            // Centres stay within 0.4 of the axis on x and y and between z = -9 and -1, inside the
            // beam's stretch from -10 to 0. Ids run from 1 to 30.
            AddGhost(i + 1, new Vector3(Range(-0.4f, 0.4f), Range(-0.4f, 0.4f), Range(-9f, -1f)));
        }

        for (var i = Ghosts; i < Colliders; i++)
        {
            var obj = m_engine.CreateObject($"box {i}");
            var position = new Vector3(Range(-20f, 20f), Range(-20f, 20f), Range(-20f, 20f));
            // Clears a corridor around the beam: a centre with both |x| and |y| below 3 moves 6
            // along x, so -2.9 becomes 3.1 and 2 becomes 8.
            if (MathF.Abs(position.X) < 3f && MathF.Abs(position.Y) < 3f)
            {
                position.X += 6f;
            }

            obj.Node.Position = position;
            obj.AddComponent<BoxCollider>().Size = new Vector3(Range(0.3f, 2f), Range(0.3f, 2f), Range(0.3f, 2f));
        }

        m_engine.Frame(1f / 60f);
        m_aim.Init();
        m_aim.BeginAim();
        // Set after Init and BeginAim, so that nothing those two assign replaces these values. The
        // ray goes through (270, 480), the centre of the 540 x 960 screen.
        m_aim.m_AimingPoint.Position = Vector3.Zero;
        m_aim.m_CamRay = camera.ScreenPointToRay(new Vector2(270f, 480f));
        m_aim.m_CanCast = true;
        beam.UpdateBeam(m_aim.m_AimingPoint, 1f);
        m_step = m_aim;

        // A trial cast that stops the benchmark before timing if the scene no longer gives exactly
        // 30 ghosts, for example after a change to the beam's size or the ranges above.
        var found = beam.EmitBeam(ref m_aim.m_CamRay, m_aim.m_Ghosts);
        if (found != Ghosts)
        {
            throw new InvalidOperationException($"The beam must hold all {Ghosts} ghosts, it holds {found}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Walks a copy, because destroying a root may change the list being enumerated.
        foreach (var root in m_engine.RootObjects.ToList())
        {
            m_engine.Destroy(root);
        }

        m_engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void CastStep() => m_step.OnPhysicsStep();

    // A ready part already on its way home: each cast keeps it playing forward.
    private void AddGhost(int id, Vector3 position)
    {
        // The position is set on the part only, before ghost.Init receives it; the ghost's own
        // node is not placed here.
        var part = m_engine.CreateObject($"part {id}").AddComponent<RewindController>();
        part.m_ControllerId = id;
        part.m_IsReadyToRewind = true;
        part.Node.Position = position;
        part.SetReady(true, true);
        part.SetStarted(true);
        var ghost = m_engine.CreateObject($"ghost {id}").AddComponent<WreckGhost>();
        var collider = ghost.SceneObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.5f, 0.5f, 0.5f);
        ghost.m_Collider = collider;
        ghost.Init(part, null);
    }
}
