using System.Collections;

namespace Halcyra.Platform;

/// <summary>
/// Behaviour attached to a scene object. Override only the steps you need: the engine
/// schedules a step for a component type only when the type overrides it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool m_enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public SceneNode Node => SceneObject.Node;

    public Engine Engine => SceneObject.Engine;

    public override string Name
    {
        get => SceneObject?.Name ?? string.Empty;
        set => SceneObject.Name = value;
    }

    /// <summary>Ends when this component or its scene object is destroyed.</summary>
    public Lifetime Lifetime { get; } = new();

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled != value)
            {
                m_enabled = value;
                OnActiveOrEnabledChanged();
            }
        }
    }

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool IsCreated { get; set; }

    internal bool IsFirstFrameDone { get; set; }

    internal bool IsDestroyRequested { get; set; }

    /// <summary>Starts a frame task bound to this component's lifetime; it runs its first step now.</summary>
    public FrameTask StartTask(IEnumerator routine) => Engine.Tasks.Start(routine, this);

    public void StopTask(FrameTask? task) => task?.Stop();

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Timers.InvokeByName(this, methodName, delay);

    public void CancelInvoke(string methodName) => Engine.Timers.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Timers.IsInvoking(this, methodName);

    /// <summary>In the schedule's waiting list, at this index, until it can have its first frame; -1 otherwise.</summary>
    internal int WaitingIndex { get; set; } = -1;

    /// <summary>Enabled, or active in hierarchy, changed.</summary>
    internal void OnActiveOrEnabledChanged()
    {
        if (WaitingIndex >= 0 && IsActiveAndEnabled)
        {
            Engine.Schedule.Wake(this);
        }

        OnQueryStateChanged();
    }

    /// <summary>Enabled, active in hierarchy or the object's layer changed: what queries may find.</summary>
    internal virtual void OnQueryStateChanged()
    {
    }

    /// <summary>Runs when the component exists in an active object (at once, or on first activation).</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Runs once, before the component's first frame step.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Runs after every component's frame step.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>Runs at the end of the frame in which destruction was requested, if the created step ran.</summary>
    protected internal virtual void OnDestroyed()
    {
    }
}
