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
    private readonly Cloner m_cloner = new();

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

    /// <summary>
    /// Counts changes to what the scene holds: objects made, cloned, destroyed or moved to another
    /// parent, components added or destroyed. Whoever keeps a list found by walking the scene walks it
    /// again only when this moved on. Activation and switching on or off do not count.
    /// </summary>
    public int HierarchyVersion { get; private set; }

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
        HierarchyVersion++;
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

    internal SceneObject NewDetachedObject(string name) => new(this, name, isTemplate: false);

    internal void AttachClone(SceneObject root, SceneNode? parent)
    {
        HierarchyVersion++;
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
        HierarchyVersion++;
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

    internal ComponentSchedule Schedule => m_schedule;

    internal void NoteHierarchyChange() => HierarchyVersion++;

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
            Log.Error($"{component.GetType().Name}.OnCreated failed: {ex.Message}", ex, component);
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
}
