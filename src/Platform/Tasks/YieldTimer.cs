namespace Halcyra.Platform;

/// <summary>
/// A reusable countdown: every poll first takes the frame time off what is left, then keeps
/// waiting while something is left. One instance serves a routine for its whole life.
/// </summary>
public sealed class YieldTimer : WaitCondition
{
    private float m_Time;

    /// <summary>Seconds left.</summary>
    public float TimeLeft => m_Time;

    public override bool KeepWaiting
    {
        get
        {
            m_Time = MathF.Max(0f, m_Time - Time.DeltaTime);
            return m_Time > 0f;
        }
    }

    /// <summary>Sets the time left and returns the timer, ready to be yielded.</summary>
    public YieldTimer WaitForSeconds(float seconds)
    {
        // NaN would never count down to zero.
        m_Time = float.IsNaN(seconds) ? 0f : seconds;
        return this;
    }
}
