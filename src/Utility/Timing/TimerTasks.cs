using System.Collections;
using Halcyra.Platform;

namespace Utility;

/// <summary>Timed waits as frame task routines; the caller starts them on a runner or a component.</summary>
public static class TimerTasks
{
    /// <summary>Waits <paramref name="time"/> seconds of game time, then calls <paramref name="doneCallback"/> once.</summary>
    public static IEnumerator StartWaiting(float time, Action doneCallback)
    {
        ArgumentNullException.ThrowIfNull(doneCallback);
        return Wait(time, doneCallback);
    }

    /// <summary>
    /// Waits in steps of <paramref name="increment"/> seconds, reporting the elapsed time (count up) or the
    /// remaining time after each step, then calls <paramref name="doneCallback"/>. A time of 0 or less is done
    /// at the first step. The last report can overshoot when the time is not a multiple of the increment.
    /// </summary>
    public static IEnumerator StartWaiting(float time, Action doneCallback, float increment, Action<float> incrementCallback, bool countUp)
    {
        ArgumentNullException.ThrowIfNull(doneCallback);
        ArgumentNullException.ThrowIfNull(incrementCallback);
        // A step of zero or less would never reach the end.
        if (!(increment > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(increment), increment, "The increment must be greater than 0.");
        }

        return Count(time, doneCallback, increment, incrementCallback, countUp);
    }

    private static IEnumerator Wait(float time, Action doneCallback)
    {
        if (time > 0f)
        {
            yield return new WaitForSeconds(time);
        }

        doneCallback();
    }

    private static IEnumerator Count(float time, Action doneCallback, float increment, Action<float> incrementCallback, bool countUp)
    {
        var elapsed = 0f;
        var remaining = time;
        while (remaining > 0f)
        {
            yield return new WaitForSeconds(increment);
            elapsed += increment;
            remaining -= increment;
            incrementCallback(countUp ? elapsed : remaining);
        }

        doneCallback();
    }
}
