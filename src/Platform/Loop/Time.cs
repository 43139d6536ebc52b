namespace Halcyra.Platform;

/// <summary>The current engine's clock, for code that has no engine at hand (wait conditions, helpers).</summary>
public static class Time
{
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    public static float FixedDeltaTime => Engine.Current.Clock.FixedDeltaTime;

    public static float GameTime => Engine.Current.Clock.Time;

    public static double RealTimeSinceStart => Engine.Current.Clock.RealTimeSinceStart;

    public static int FrameCount => Engine.Current.Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Engine.Current.Clock.TargetFrameRate;
        set => Engine.Current.Clock.TargetFrameRate = value;
    }
}
