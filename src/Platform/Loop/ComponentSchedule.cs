namespace Halcyra.Platform;

/// <summary>
/// The components that take each step, in creation order. Removals are swept at the end of
/// the frame; components added during a step wait for the next one. Components that cannot have
/// their first frame yet (switched off, or on an inactive object) wait aside until they are
/// switched on or activated, so the frames do not walk them.
/// </summary>
internal sealed class ComponentSchedule
{
    private static readonly Predicate<Component> s_isDestroyed = static c => c.IsDestroyed;

    private static readonly Action<Component> s_frame = static c => c.OnFrame();
    private static readonly Action<Component> s_physicsStep = static c => c.OnPhysicsStep();
    private static readonly Action<Component> s_afterFrame = static c => c.OnAfterFrame();

    private readonly List<Component> m_firstFrame = [];
    private readonly List<Component> m_firstFrameKeep = [];
    private readonly List<Component> m_waiting = [];
    private readonly List<Component> m_frame = [];
    private readonly List<Component> m_physics = [];
    private readonly List<Component> m_afterFrame = [];
    private bool m_dirty;

    public void Add(Component component)
    {
        var info = ComponentTypeInfo.Get(component.GetType());
        m_firstFrame.Add(component);
        if (info.HasFrame)
        {
            m_frame.Add(component);
        }

        if (info.HasPhysicsStep)
        {
            m_physics.Add(component);
        }

        if (info.HasAfterFrame)
        {
            m_afterFrame.Add(component);
        }
    }

    public void MarkRemoved(Component component)
    {
        m_dirty = true;
        StopWaiting(component);
    }

    /// <summary>A waiting component became active and enabled: its first frame comes at the next frame's start.</summary>
    public void Wake(Component component)
    {
        if (component.WaitingIndex >= 0)
        {
            StopWaiting(component);
            m_firstFrame.Add(component);
        }
    }

    /// <summary>Components waiting aside for their first frame.</summary>
    public int WaitingCount => m_waiting.Count;

    /// <summary>Components the next frame's first step looks at.</summary>
    public int FirstFrameCount => m_firstFrame.Count;

    public void RunFirstFrames()
    {
        var count = m_firstFrame.Count;
        if (count == 0)
        {
            return;
        }

        m_firstFrameKeep.Clear();
        for (var i = 0; i < count; i++)
        {
            var component = m_firstFrame[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component.IsFirstFrameDone || component.WaitingIndex >= 0)
            {
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                component.WaitingIndex = m_waiting.Count;
                m_waiting.Add(component);
                continue;
            }

            component.IsFirstFrameDone = true;
            if (ComponentTypeInfo.Get(component.GetType()).HasFirstFrame)
            {
                try
                {
                    component.OnFirstFrame();
                }
                catch (Exception ex)
                {
                    Log.Error($"{component.GetType().Name}.OnFirstFrame failed: {ex.Message}", ex, component);
                }
            }
        }

        // Keep the ones still waiting, plus any added while the steps ran.
        for (var i = count; i < m_firstFrame.Count; i++)
        {
            m_firstFrameKeep.Add(m_firstFrame[i]);
        }

        m_firstFrame.Clear();
        m_firstFrame.AddRange(m_firstFrameKeep);
        m_firstFrameKeep.Clear();
    }

    public void RunFrames() => Run(m_frame, s_frame, nameof(Component.OnFrame));

    public void RunPhysicsSteps() => Run(m_physics, s_physicsStep, nameof(Component.OnPhysicsStep));

    public void RunAfterFrames() => Run(m_afterFrame, s_afterFrame, nameof(Component.OnAfterFrame));

    public void Compact()
    {
        if (!m_dirty)
        {
            return;
        }

        m_dirty = false;
        m_firstFrame.RemoveAll(s_isDestroyed);
        m_frame.RemoveAll(s_isDestroyed);
        m_physics.RemoveAll(s_isDestroyed);
        m_afterFrame.RemoveAll(s_isDestroyed);
    }

    private void StopWaiting(Component component)
    {
        var index = component.WaitingIndex;
        if (index < 0)
        {
            return;
        }

        var last = m_waiting[^1];
        m_waiting[index] = last;
        last.WaitingIndex = index;
        m_waiting.RemoveAt(m_waiting.Count - 1);
        component.WaitingIndex = -1;
    }

    private static void Run(List<Component> list, Action<Component> step, string stepName)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (!IsDue(component))
            {
                continue;
            }

            try
            {
                step(component);
            }
            catch (Exception ex)
            {
                Log.Error($"{component.GetType().Name}.{stepName} failed: {ex.Message}", ex, component);
            }
        }
    }

    /// <summary>
    /// Checked just before each step, so a component disabled or destroyed by an earlier one in the
    /// same pass is skipped.
    /// </summary>
    private static bool IsDue(Component component) =>
        component.IsFirstFrameDone && component.Enabled && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy;
}
