namespace Halcyra.Platform;

/// <summary>
/// A particle effect simulated on the CPU in the frame step; the host draws <see cref="Particles"/>.
/// Emitters on child objects are its child emitters: Play, Stop and Clear reach them when asked.
/// The buffers are sized when the emitter is made and when its settings change while it is idle (else at its next play), so frames allocate nothing.
/// </summary>
public sealed partial class ParticleEmitter : Component
{
    /// <summary>The shortest cycle; a shorter one would make looping emitters spin.</summary>
    public const float MinDuration = 0.05f;

    [Authored]
    private float m_Duration = 5f;

    [Authored]
    private bool m_Looping = true;

    [Authored]
    private bool m_PlayOnCreated;

    [Authored]
    private MinMaxCurve m_StartLifetime = new(5f);

    [Authored]
    private MinMaxCurve m_StartSpeed = new(5f);

    [Authored]
    private MinMaxCurve m_StartSize = new(1f);

    [Authored]
    private Color m_StartColor = Color.White;

    [Authored]
    private ColorGradient? m_ColorOverLifetime;

    [Authored]
    private float m_GravityModifier;

    [Authored]
    private MinMaxCurve m_RateOverTime = new(10f);

    [Authored]
    private ParticleBurst[] m_Bursts = [];

    [Authored]
    private int m_MaxParticles = 1000;

    [Authored]
    private ParticleSimulationSpace m_SimulationSpace = ParticleSimulationSpace.Local;

    [Authored]
    private bool m_ShapeEnabled = true;

    [Authored]
    private ParticleShapeType m_ShapeType = ParticleShapeType.Sphere;

    [Authored]
    private float m_ShapeRadius = 1f;

    [Authored]
    private Mesh? m_ShapeMesh;

    [Authored]
    private bool m_UseAutoRandomSeed = true;

    [Authored]
    private uint m_RandomSeed;

    [Authored]
    private Material? m_Material;

    /// <summary>Seconds of one emission cycle, at least <see cref="MinDuration"/>.</summary>
    public float Duration
    {
        get => m_Duration;
        set => m_Duration = MathF.Max(MinDuration, value);
    }

    /// <summary>True: emission starts a new cycle when one ends; false: it stops after one.</summary>
    public bool Looping
    {
        get => m_Looping;
        set => m_Looping = value;
    }

    /// <summary>Plays when the component is created (off by default: the game plays its effects itself).</summary>
    public bool PlayOnCreated
    {
        get => m_PlayOnCreated;
        set => m_PlayOnCreated = value;
    }

    /// <summary>Seconds a new particle lives, over the cycle's normalised time.</summary>
    public MinMaxCurve StartLifetime
    {
        get => m_StartLifetime;
        set => m_StartLifetime = value;
    }

    public MinMaxCurve StartSpeed
    {
        get => m_StartSpeed;
        set => m_StartSpeed = value;
    }

    public MinMaxCurve StartSize
    {
        get => m_StartSize;
        set => m_StartSize = value;
    }

    public Color StartColor
    {
        get => m_StartColor;
        set => m_StartColor = value;
    }

    /// <summary>Tints each particle by its normalised age; none keeps the start colour.</summary>
    public ColorGradient? ColorOverLifetime
    {
        get => m_ColorOverLifetime;
        set => m_ColorOverLifetime = value;
    }

    /// <summary>Multiplies the world's gravity (9.81 down) on the particles.</summary>
    public float GravityModifier
    {
        get => m_GravityModifier;
        set => m_GravityModifier = value;
    }

    /// <summary>Particles per second, over the cycle's normalised time.</summary>
    public MinMaxCurve RateOverTime
    {
        get => m_RateOverTime;
        set => m_RateOverTime = value;
    }

    /// <summary>A copy of the bursts; assigning copies the given list in.</summary>
    public ParticleBurst[] Bursts
    {
        get => (ParticleBurst[])m_Bursts.Clone();
        set
        {
            m_Bursts = value is null ? [] : (ParticleBurst[])value.Clone();
            FollowSettings();
        }
    }

    /// <summary>Most particles alive at once; a change takes effect at the next Play.</summary>
    public int MaxParticles
    {
        get => m_MaxParticles;
        set
        {
            m_MaxParticles = Math.Max(0, value);
            FollowSettings();
        }
    }

    public ParticleSimulationSpace SimulationSpace
    {
        get => m_SimulationSpace;
        set => m_SimulationSpace = value;
    }

    /// <summary>Off: particles start at the emitter and fly along its +z.</summary>
    public bool ShapeEnabled
    {
        get => m_ShapeEnabled;
        set => m_ShapeEnabled = value;
    }

    public ParticleShapeType ShapeType
    {
        get => m_ShapeType;
        set
        {
            m_ShapeType = value;
            FollowSettings();
        }
    }

    public float ShapeRadius
    {
        get => m_ShapeRadius;
        set => m_ShapeRadius = value;
    }

    /// <summary>The mesh of <see cref="ParticleShapeType.MeshSurface"/>, in the emitter's space; without one the shape acts as a point.</summary>
    public Mesh? ShapeMesh
    {
        get => m_ShapeMesh;
        set => m_ShapeMesh = value;
    }

    /// <summary>True: every play draws a fresh seed from the shared generator; false: every play repeats <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed
    {
        get => m_UseAutoRandomSeed;
        set => m_UseAutoRandomSeed = value;
    }

    public uint RandomSeed
    {
        get => m_RandomSeed;
        set => m_RandomSeed = value;
    }

    /// <summary>What the host draws each particle with.</summary>
    public Material? Material
    {
        get => m_Material;
        set => m_Material = value;
    }

    /// <summary>From Play until it has stopped emitting and its last particle has died.</summary>
    public bool IsPlaying => m_isPlaying;

    public bool IsEmitting => m_isEmitting;

    public bool IsStopped => !m_isPlaying;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => m_time;

    public int ParticleCount => m_count;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Starts emitting from the start of a cycle, unless already emitting; live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            VisitChildEmitters(Node, static (e, _) => { e.PlaySelf(); return false; }, default);
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren)
        {
            VisitChildEmitters(Node, static (e, b) => { e.StopSelf(b); return false; }, behavior);
        }
    }

    /// <summary>Removes the live particles; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren)
        {
            VisitChildEmitters(Node, static (e, _) => { e.ClearSelf(); return false; }, default);
        }
    }

    /// <summary>True while emitting or while any particle lives, here or (when asked) in a child emitter.</summary>
    public bool HasLiveParticles(bool withChildren = true)
    {
        if (m_isEmitting || m_count > 0)
        {
            return true;
        }

        return withChildren && VisitChildEmitters(Node, static (e, _) => e.HasLiveParticles(withChildren: false), default);
    }

    protected internal override void OnCreated()
    {
        // Its buffers come with the emitter: a pooled burst played for the first time mid-level allocates nothing.
        m_created = true;
        PrepareBuffers();
        if (m_PlayOnCreated)
        {
            PlaySelf();
        }
    }

    protected internal override void OnFrame() => Simulate(Engine.Clock.DeltaTime);

    /// <summary>
    /// Visits every live emitter below <paramref name="node"/>, depth first, until <paramref name="visit"/> returns true;
    /// static lambdas over a by-value argument keep the walks free of closures.
    /// </summary>
    private static bool VisitChildEmitters(SceneNode node, Func<ParticleEmitter, ParticleStopBehavior, bool> visit, ParticleStopBehavior behavior)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            SceneNode child = node.GetChild(i);
            IReadOnlyList<Component> components = child.SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleEmitter emitter && !emitter.IsDestroyed && visit(emitter, behavior))
                {
                    return true;
                }
            }

            if (VisitChildEmitters(child, visit, behavior))
            {
                return true;
            }
        }

        return false;
    }
}
