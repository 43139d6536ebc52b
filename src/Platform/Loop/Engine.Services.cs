namespace Halcyra.Platform;

/// <summary>The services of this engine, each made on first use unless the host or a test sets its own.</summary>
public sealed partial class Engine
{
    private AnalyticsServices? m_analytics;
    private ValueAnimations? m_animations;
    private DebugLines? m_debugLines;
    private IHaptics? m_haptics;
    private Pointer? m_pointer;
    private PhysicsScene? m_physics;
    private ScreenInfo? m_screen;
    private IKeyValueStore? m_store;

    /// <summary>The analytics services (attribution, social, game statistics).</summary>
    public AnalyticsServices Analytics => m_analytics ??= new AnalyticsServices();

    /// <summary>Value animations by id, stepped at the start of every frame with the frame time.</summary>
    public ValueAnimations Animations
    {
        get
        {
            if (m_animations is null)
            {
                m_animations = new ValueAnimations();
                FrameStarting += StepAnimations;
            }

            return m_animations;
        }
    }

    /// <summary>Lines drawn for debugging, for the host to show.</summary>
    public DebugLines DebugLines => m_debugLines ??= new DebugLines(Clock);

    /// <summary>The haptics service; a recorder until the host sets its own.</summary>
    public IHaptics Haptics
    {
        get => m_haptics ??= new RecordingHaptics();
        set => m_haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The primary pointer, sampled at the start of every frame; the host or a test sets its source.</summary>
    public Pointer Input
    {
        get
        {
            if (m_pointer is null)
            {
                m_pointer = new Pointer();
                FrameStarting += m_pointer.BeginFrame;
            }

            return m_pointer;
        }
    }

    /// <summary>The colliders of this engine's scene and the queries over them.</summary>
    public PhysicsScene Physics => m_physics ??= new PhysicsScene();

    /// <summary>The screen of this engine, created on first use at the default portrait size.</summary>
    public ScreenInfo Screen
    {
        get => m_screen ??= new ScreenInfo();
        set => m_screen = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The persistent integer store; a file under the user's data folder unless a host or test sets another.</summary>
    public IKeyValueStore Store
    {
        get => m_store ??= new FileKeyValueStore();
        set => m_store = value ?? throw new ArgumentNullException(nameof(value));
    }

    private void StepAnimations() => m_animations!.Step(Clock.DeltaTime);
}
