using Halcyra.Platform;

namespace Halcyra.TestSupport;

/// <summary>Runs an engine frame by frame until something holds.</summary>
public static class FrameStepping
{
    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="limit"/>; false if it never did.</summary>
    public static bool RunUntil(this Engine engine, Func<bool> condition, int limit, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }

            engine.Frame(deltaTime);
        }

        return condition();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds after one; returns how many it took and
    /// fails the test, saying what it was waiting for, after <paramref name="limit"/>.
    /// </summary>
    public static int FramesUntil(this Engine engine, Func<bool> condition, int limit, float deltaTime, Func<string>? describe = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 1; i <= limit; i++)
        {
            engine.Frame(deltaTime);
            if (condition())
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException($"not reached after {limit} frames{(describe is null ? "" : "; " + describe())}");
    }

    /// <summary>
    /// Runs frames until <paramref name="recorder"/> holds <paramref name="entry"/>; returns how many it took
    /// and fails, naming what did come, after <paramref name="limit"/>.
    /// </summary>
    public static int FramesUntil(this Engine engine, ChannelRecorder recorder, string entry, int limit, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        return engine.FramesUntil(() => recorder.Events.Contains(entry), limit, deltaTime, () => $"{entry} never came; saw {string.Join(", ", recorder.Events)}");
    }
}
