using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The running world: scene objects, the frame loop, tasks, timers and scenes. One engine
/// per thread; the host (window, test, benchmark) drives it frame by frame.
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic]
    private static Engine? t_current;

    private readonly List<SceneObject> m_roots = [];
    private readonly ComponentSchedule m_schedule = new();
    private readonly List<EngineObject> m_pendingDestroy = [];
    private readonly List<EngineObject> m_destroying = [];
    private readonly Cloner m_cloner = new();
    private double m_physicsAccumulator;

    public Engine()
    {
        Clock = new GameClock();
        Tasks = new TaskRunner(this);
        Timers = new TimerService(this);
        Scenes = new SceneRegistry(this);
        t_current = this;
    }

    /// <summary>The engine of this thread: the one created or stepped last.</summary>
    public static Engine Current => t_current ?? throw new InvalidOperationException("No engine has been created on this thread.");

    public static Engine? CurrentOrNull => t_current;

    public GameClock Clock { get; }

    public TaskRunner Tasks { get; }

    public TimerService Timers { get; }

    public SceneRegistry Scenes { get; }

    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    /// <summary>True between the first step of a frame and its end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Makes this the engine that static helpers (<see cref="Time"/>, singletons) read on this thread.</summary>
    public void MakeCurrent() => t_current = this;

    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        var obj = NewDetachedObject(name);
        if (parent is null)
        {
            m_roots.Add(obj);
        }
        else
        {
            parent.AttachChildRaw(obj.Node);
            obj.IsTemplate = parent.SceneObject.IsTemplate;
        }

        obj.SetActiveInHierarchyRaw(false);
        obj.OnHierarchyChanged();
        return obj;
    }

    /// <summary>An object outside the running scene, to be cloned; it and its children get no steps.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var obj = new SceneObject(this, name, isTemplate: true);
        obj.SetActiveInHierarchyRaw(false);
        return obj;
    }

    /// <summary>Copies <paramref name="template"/> into the scene at a world pose; created steps run once the whole copy exists.</summary>
    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, SceneNode? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone destroyed object '{template.Name}'.");
        }

        return m_cloner.Clone(this, template, position, rotation, parent);
    }

    public SceneObject Clone(SceneObject template, SceneNode? parent = null) =>
        Clone(template, template.Node.LocalPosition, template.Node.LocalRotation, parent);

    /// <summary>Clones the component's object and returns the copy's matching component.</summary>
    public T Clone<T>(T templateComponent, Vector3 position, Quaternion rotation, SceneNode? parent = null) where T : Component
    {
        var source = templateComponent.SceneObject;
        var index = IndexOf(source.Components, templateComponent);
        var copy = Clone(source, position, rotation, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Requests destruction of an object (with its children) or a component at the end of this frame.</summary>
    public void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject obj when !obj.IsDestroyed && !obj.IsDestroyRequested:
                obj.IsDestroyRequested = true;
                m_pendingDestroy.Add(obj);
                break;
            case Component component when !component.IsDestroyed && !component.IsDestroyRequested:
                component.IsDestroyRequested = true;
                m_pendingDestroy.Add(component);
                break;
            case SceneNode node:
                Destroy(node.SceneObject);
                break;
            case SceneObject or Component:
                break;
            default:
                // Assets and other engine objects simply stop counting as alive.
                target.IsDestroyed = true;
                break;
        }
    }

    /// <summary>The first live component of type T on an active object, searching roots depth first.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < m_roots.Count; i++)
        {
            var found = m_roots[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < m_roots.Count; i++)
        {
            m_roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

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

    internal SceneObject NewDetachedObject(string name) => new(this, name, isTemplate: false);

    internal void AttachClone(SceneObject root, SceneNode? parent)
    {
        if (parent is null)
        {
            if (!root.IsTemplate)
            {
                m_roots.Add(root);
            }
        }
        else
        {
            parent.AttachChildRaw(root.Node);
        }
    }

    internal void Reparent(SceneObject obj, SceneNode? oldParent, SceneNode? newParent)
    {
        if (oldParent is null && !obj.IsTemplate)
        {
            m_roots.Remove(obj);
        }

        // A template moved under a parent stops being a template root; a node moved to the root joins the scene.
        if (newParent is not null)
        {
            obj.IsTemplateRoot = false;
        }
        else if (!obj.IsTemplateRoot)
        {
            m_roots.Add(obj);
        }
    }

    internal void RunCreated(Component component)
    {
        if (component.IsCreated)
        {
            return;
        }

        component.IsCreated = true;
        m_schedule.Add(component);
        try
        {
            component.OnCreated();
        }
        catch (Exception ex)
        {
            Log.Error($"{component.GetType().Name}.OnCreated failed: {ex}", component);
        }
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component component)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                return i;
            }
        }

        throw new ArgumentException($"Component '{component.GetType().Name}' is not on its object '{component.Name}'.");
    }

    private void ProcessDestructions()
    {
        // Destroyed steps may request more destructions; handle them in the same pass.
        while (m_pendingDestroy.Count > 0)
        {
            m_destroying.Clear();
            m_destroying.AddRange(m_pendingDestroy);
            m_pendingDestroy.Clear();
            foreach (var target in m_destroying)
            {
                switch (target)
                {
                    case SceneObject obj:
                        DestroyObjectNow(obj);
                        break;
                    case Component component:
                        DestroyComponentNow(component);
                        component.SceneObject.RemoveComponent(component);
                        break;
                }
            }
        }

        m_destroying.Clear();
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.Node.Parent is null)
        {
            m_roots.Remove(obj);
        }
        else
        {
            obj.Node.DetachRaw();
        }

        DestroySubtree(obj);
    }

    private void DestroySubtree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            DestroyComponentNow(components[i]);
        }

        var children = obj.Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroySubtree(children[i].SceneObject);
        }

        obj.IsDestroyed = true;
        obj.Node.IsDestroyed = true;
        obj.SetActiveInHierarchyRaw(false);
        obj.Lifetime.End();
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsCreated)
        {
            try
            {
                component.OnDestroyed();
            }
            catch (Exception ex)
            {
                Log.Error($"{component.GetType().Name}.OnDestroyed failed: {ex}", component);
            }
        }

        component.IsDestroyed = true;
        m_schedule.MarkRemoved();
        component.Lifetime.End();
    }
}
