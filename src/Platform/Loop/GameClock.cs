namespace Halcyra.Platform;

/// <summary>The engine's clock. Inside a physics step <see cref="DeltaTime"/> reads the fixed step.</summary>
public sealed class GameClock
{
    private float m_frameDelta;
    private float m_fixedDeltaTime = 1f / 50f;
    private bool m_inPhysicsStep;

    /// <summary>Seconds of the current frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => m_inPhysicsStep ? m_fixedDeltaTime : m_frameDelta;

    /// <summary>Seconds of the current frame before clamping, as the host measured them.</summary>
    public float RealDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get => m_fixedDeltaTime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be a positive number of seconds.");
            }

            m_fixedDeltaTime = value;
        }
    }

    /// <summary>Frame times above this are clamped, so a stall does not fire a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game time: the sum of the frame times so far (of the physics steps, inside one).</summary>
    public float Time => (float)(m_inPhysicsStep ? FixedTimeExact : TimeExact);

    public double TimeExact { get; private set; }

    public double FixedTimeExact { get; private set; }

    public float FixedTime => (float)FixedTimeExact;

    /// <summary>Real seconds since the engine started, as fed by the host.</summary>
    public double RealTimeSinceStart { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep => m_inPhysicsStep;

    /// <summary>Frames per second the host aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(float deltaTime, float realDeltaTime)
    {
        if (float.IsNaN(deltaTime) || deltaTime < 0)
        {
            deltaTime = 0;
        }

        m_frameDelta = MathF.Min(deltaTime, MaximumDeltaTime);
        RealDeltaTime = float.IsNaN(realDeltaTime) || realDeltaTime < 0 ? 0 : realDeltaTime;
        TimeExact += m_frameDelta;
        RealTimeSinceStart += RealDeltaTime;
        FrameCount++;
    }

    internal void BeginPhysicsStep()
    {
        FixedTimeExact += m_fixedDeltaTime;
        PhysicsStepCount++;
        m_inPhysicsStep = true;
    }

    internal void EndPhysicsStep() => m_inPhysicsStep = false;
}
