namespace Halcyra.Platform;

/// <summary>
/// One registered value animation. Registered once, it can be played any number of times; stepping it
/// allocates nothing. Loops: 1 plays once, n plays n times, -1 repeats until stopped.
/// </summary>
public abstract class ValueTween
{
    private double m_elapsed;
    private int m_droppedLoops;

    protected ValueTween(string id, float duration)
    {
        Id = id;
        Duration = MathF.Max(0f, duration);
    }

    public string Id { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public bool IsPlaying { get; private set; }

    /// <summary>True once every loop has run (never for endless loops).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Loops finished so far in the current play.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Called once when the last loop ends.</summary>
    public Action? OnComplete { get; set; }

    internal bool InActiveList { get; set; }

    internal bool HasStarted { get; private set; }

    /// <summary>False once the animated object has been destroyed.</summary>
    public abstract bool IsTargetAlive { get; }

    public ValueTween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public ValueTween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Loop count (-1 for endless; 0 counts as 1) and how loops follow each other.</summary>
    public ValueTween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    internal void Restart()
    {
        m_elapsed = 0;
        m_droppedLoops = 0;
        CompletedLoops = 0;
        IsComplete = false;
        IsPlaying = true;
        HasStarted = false;
    }

    internal void Resume() => IsPlaying = true;

    internal void Pause() => IsPlaying = false;

    /// <summary>Jumps to the end value of the last loop and completes.</summary>
    internal void Complete()
    {
        if (!HasStarted)
        {
            Begin();
        }

        ApplyProgress(FinalProgress());
        Finish();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and writes the value.</summary>
    internal void Step(float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (!IsTargetAlive)
        {
            IsPlaying = false;
            return;
        }

        m_elapsed += deltaTime;
        var time = m_elapsed - Delay;
        if (time < 0)
        {
            return;
        }

        if (!HasStarted)
        {
            Begin();
        }

        if (Duration <= 0f)
        {
            ApplyProgress(FinalProgress());
            Finish();
            return;
        }

        if (Loops < 0 && time >= 2.0 * Duration)
        {
            // Endless loops drop whole forward-and-back cycles, so the clock never loses precision.
            var cycles = Math.Floor(time / (2.0 * Duration));
            m_elapsed -= cycles * 2.0 * Duration;
            m_droppedLoops += (int)cycles * 2;
            time = m_elapsed - Delay;
        }

        var loop = (int)Math.Floor(time / Duration);
        if (Loops > 0 && loop >= Loops)
        {
            CompletedLoops = Loops;
            ApplyProgress(FinalProgress());
            Finish();
            return;
        }

        CompletedLoops = m_droppedLoops + loop;
        var local = (float)((time - (loop * (double)Duration)) / Duration);
        ApplyProgress(LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - local : local);
    }

    /// <summary>Reads the start value where no explicit one was given.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 = start, 1 = end).</summary>
    protected abstract void Apply(float t);

    private void Begin()
    {
        HasStarted = true;
        CaptureStart();
    }

    // A yoyo with an even number of loops ends back at the start.
    private float FinalProgress() => LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f;

    private void ApplyProgress(float progress) => Apply(Easing.Evaluate(Ease, progress));

    private void Finish()
    {
        IsPlaying = false;
        IsComplete = true;
        if (OnComplete is null)
        {
            return;
        }

        try
        {
            OnComplete();
        }
        catch (Exception ex)
        {
            Log.Error($"Animation '{Id}' completion failed: {ex.Message}", ex);
        }
    }
}
