namespace Halcyra.Platform;

/// <summary>An additive scene load in flight; yield it from a task to wait until the scene exists.</summary>
public sealed class SceneLoad : WaitCondition
{
    internal SceneLoad(string sceneName, Action<Engine>? builder)
    {
        SceneName = sceneName;
        Builder = builder;
    }

    public string SceneName { get; }

    /// <summary>0 when requested, 1 once the scene has been built (or the load failed).</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; internal set; }

    public override bool KeepWaiting => !IsDone;

    internal Action<Engine>? Builder { get; }

    /// <summary>The frame count when the load was asked for; it is built on a later frame.</summary>
    internal int RequestedAt { get; init; }
}
