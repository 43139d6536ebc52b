namespace Halcyra.Platform;

/// <summary>
/// Resumes a task once this many seconds of game time have passed. It holds no state, so one
/// instance can be yielded by any number of tasks.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
