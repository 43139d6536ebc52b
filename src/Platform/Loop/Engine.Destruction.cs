/*
 * Destroy flags a scene object or component and queues it; EndFrame runs ProcessDestructions
 * before and after the end-of-frame tasks, so requests made by those tasks finish in the same
 * frame. DestroyObjectNow unlinks the top of a subtree and DestroySubtree walks it, with
 * components torn down in DestroyComponentNow. The schedule is only marked there; its step lists
 * are swept when EndFrame calls Compact afterwards.
 */
namespace Halcyra.Platform;

/// <summary>Destruction: requested at any time, carried out at the end of the frame with the children.</summary>
public sealed partial class Engine
{
    private readonly List<EngineObject> m_pendingDestroy = [];
    private readonly List<EngineObject> m_destroying = [];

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
            // Catches repeated requests. Falling through to the default case would set IsDestroyed
            // at once, and the queued teardown would then return early without OnDestroyed.
            case SceneObject or Component:
                break;
            default:
                // Assets and other engine objects simply stop counting as alive.
                target.IsDestroyed = true;
                break;
        }
    }

    private void ProcessDestructions()
    {
        // Destroyed steps may request more destructions; handle them in the same pass.
        while (m_pendingDestroy.Count > 0)
        {
            // The batch is copied out because OnDestroyed can call Destroy, which adds to
            // m_pendingDestroy; changing a list during its own foreach throws.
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

        HierarchyVersion++;

        // Only the top object is unlinked here; descendants stay attached to their parents while
        // DestroySubtree walks them.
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

        // Set after the component and child teardown, so their OnDestroyed hooks still find this
        // object not destroyed.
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

        HierarchyVersion++;

        if (component.IsCreated)
        {
            try
            {
                component.OnDestroyed();
            }
            catch (Exception ex)
            {
                Log.Error($"{component.GetType().Name}.OnDestroyed failed: {ex.Message}", ex, component);
            }
        }

        // Compact removes components by this flag, but only after MarkRemoved has set the schedule
        // dirty, so the two go together, even when OnDestroyed threw.
        component.IsDestroyed = true;
        m_schedule.MarkRemoved(component);
        component.Lifetime.End();
    }
}
