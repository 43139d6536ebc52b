/*
 * Keeps an object's components, layer and active state, and decides when its components get their
 * created step. SetActive goes through OnHierarchyChanged to Propagate, which recomputes
 * ActiveInHierarchy from this object downwards and runs created steps that have come due.
 * AddComponent runs that step at once in an active object and otherwise leaves it to a later
 * Propagate. Component searches walk the tree through Node.Children and Node.Parent and pass over
 * destroyed components.
 */
namespace Halcyra.Platform;

/// <summary>
/// A named object in the scene (or a template outside it) carrying components.
/// Templates get no lifecycle steps; clones of them do.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> m_components = [];
    private int m_layer;
    private bool m_activeSelf = true;

    /// <summary>
    /// There are no components to notify yet, so ActiveInHierarchy is set directly instead of
    /// through Propagate.
    /// </summary>
    internal SceneObject(Engine engine, string name, bool isTemplate)
    {
        Engine = engine;
        Name = name;
        IsTemplate = isTemplate;
        IsTemplateRoot = isTemplate;
        Node = new SceneNode(this);
        ActiveInHierarchy = !isTemplate;
    }

    public Engine Engine { get; }

    public SceneNode Node { get; }

    /// <summary>True for objects kept outside the running scene to be cloned.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Ends this object's subscriptions and tasks when it is destroyed.</summary>
    public Lifetime Lifetime { get; } = new();

    public IReadOnlyList<Component> Components => m_components;

    public int Layer
    {
        get => m_layer;
        set
        {
            // The cast turns a negative value into a very large one, so this single test rejects
            // both -1 and 32.
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31.");
            }

            // Only this object's own components are told; children keep their own layers.
            if (m_layer != value)
            {
                m_layer = value;
                for (var i = 0; i < m_components.Count; i++)
                {
                    m_components[i].OnQueryStateChanged();
                }
            }
        }
    }

    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself and under active parents, and part of the running scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    internal bool IsDestroyRequested { get; set; }

    /// <summary>Made by CreateTemplate and still at the root: the top of a template hierarchy.</summary>
    internal bool IsTemplateRoot { get; set; }

    public void SetActive(bool active)
    {
        if (m_activeSelf == active)
        {
            return;
        }

        // Stored before the call because Propagate reads it. Under an inactive parent the flag
        // changes but ActiveInHierarchy stays false, so no component is notified.
        m_activeSelf = active;
        OnHierarchyChanged();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        }

        return AddComponent(ComponentTypeInfo.Get(type).Create());
    }

    /// <summary>
    /// Returns the first match in the order components were added. T is only constrained to a class
    /// type, so an interface works too.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When the result is false, the out value is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list. A caller that reuses a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole branch, since nothing below it can be active.
        // Templates are exempt because Propagate keeps them inactive, and a search in one would
        // otherwise find nothing.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // By index: a foreach over the read-only list would box an enumerator at every node.
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = Node; node is not null; node = node.Parent)
        {
            var obj = node.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy && !obj.IsTemplate)
            {
                // Skips only this object, because an ancestor may still be active: a search from
                // an inactive child can find a component on its active parent.
                continue;
            }

            var found = obj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        // The owner is set before the created step runs, since the component reaches its Node and
        // Engine through it.
        component.SceneObject = this;
        m_components.Add(component);
        Engine.NoteHierarchyChange();
        if (ActiveInHierarchy)
        {
            Engine.RunCreated(component);
        }

        return component;
    }

    /// <summary>
    /// Unlike AddComponent, this neither sets the component's SceneObject nor runs the created
    /// step; both are left to the caller.
    /// </summary>
    internal void AddComponentRaw(Component component)
    {
        m_components.Add(component);
        Engine.NoteHierarchyChange();
    }

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    /// <summary>Re-derives active-in-hierarchy below this object and runs created steps that became due.</summary>
    internal void OnHierarchyChanged()
    {
        var parent = Node.Parent?.SceneObject;
        // A parent decides whether this object is a template; without one, IsTemplateRoot does.
        // This must precede the next line, which reads the new value: a root scene object gets
        // parentActive true, a template root gets false.
        IsTemplate = parent?.IsTemplate ?? IsTemplateRoot;
        var parentActive = parent?.ActiveInHierarchy ?? !IsTemplate;

        Propagate(parentActive);
    }

    internal void Propagate(bool parentActive)
    {
        var nowActive = parentActive && m_activeSelf && !IsTemplate;
        var becameActive = nowActive && !ActiveInHierarchy;
        var changed = nowActive != ActiveInHierarchy;
        // Updated before the notifications below, because IsActiveAndEnabled reads it when a
        // component decides whether to wake.
        ActiveInHierarchy = nowActive;
        if (changed)
        {
            for (var i = 0; i < m_components.Count; i++)
            {
                m_components[i].OnActiveOrEnabledChanged();
            }
        }

        // Runs after every component has been notified. The IsCreated test skips components that
        // already had their created step, so switching an object off and on does not repeat it.
        if (becameActive)
        {
            // Iterate by index: a created step may add components.
            for (var i = 0; i < m_components.Count; i++)
            {
                var component = m_components[i];
                if (!component.IsCreated && !component.IsDestroyed)
                {
                    Engine.RunCreated(component);
                }
            }
        }

        // Children are visited even when this object's active state did not change, because
        // IsTemplate may have changed with a new parent. ActiveInHierarchy is read again for each
        // child, so a change made by a created step is passed on.
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            child.IsTemplate = IsTemplate;
            child.Propagate(ActiveInHierarchy);
        }
    }

    /// <summary>
    /// Sets the flag alone: ActiveInHierarchy, components and children are not updated, as they
    /// would be by SetActive.
    /// </summary>
    internal void SetActiveSelfRaw(bool active) => m_activeSelf = active;

    internal void SetActiveInHierarchyRaw(bool active) => ActiveInHierarchy = active;
}
