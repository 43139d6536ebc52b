namespace Halcyra.Platform;

/// <summary>The frame loop: one frame's steps in the order the game relies on.</summary>
public sealed partial class Engine
{
    private double m_physicsAccumulator;

    /// <summary>True between the first step of a frame and its end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs the frame's steps up to the render: first frames, physics steps, frame steps, after-frame steps.</summary>
    public void BeginFrame(float deltaTime, float realDeltaTime)
    {
        t_current = this;
        InFrame = true;
        Clock.BeginFrame(deltaTime, realDeltaTime);
        FrameStarting?.Invoke();

        m_schedule.RunFirstFrames();

        m_physicsAccumulator += Clock.DeltaTime;
        var step = Clock.FixedDeltaTime;
        // A hair of tolerance so that 0.04 s of frame time makes exactly two 0.02 s steps.
        while (step > 0 && m_physicsAccumulator >= step - 1e-6)
        {
            m_physicsAccumulator -= step;
            Clock.BeginPhysicsStep();
            BeforePhysicsStep?.Invoke();
            m_schedule.RunPhysicsSteps();
            Tasks.ResumePhysics();
            Clock.EndPhysicsStep();
        }

        Scenes.Advance();
        m_schedule.RunFrames();
        Tasks.ResumeFrame();
        Timers.RunDue();
        m_schedule.RunAfterFrames();
    }

    public void BeginFrame(float deltaTime) => BeginFrame(deltaTime, deltaTime);

    /// <summary>The frame's end, after the render: deferred destructions, then end-of-frame tasks.</summary>
    public void EndFrame()
    {
        ProcessDestructions();
        Tasks.ResumeEndOfFrame();
        ProcessDestructions();
        m_schedule.Compact();
        InFrame = false;
    }

    /// <summary>One whole frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Frame(float deltaTime)
    {
        BeginFrame(deltaTime, deltaTime);
        EndFrame();
    }

    /// <summary>Runs <paramref name="count"/> whole frames with a fixed frame time: the deterministic driver of tests and benchmarks.</summary>
    public void RunFrames(int count, float deltaTime)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(deltaTime);
        }
    }

    /// <summary>Raised at the start of every frame, after the clock has advanced: input is sampled here.</summary>
    public event Action? FrameStarting;

    /// <summary>Raised before the components' physics steps, so the physics scene can follow moved colliders.</summary>
    public event Action? BeforePhysicsStep;
}
