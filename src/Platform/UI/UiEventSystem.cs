/*
 * Turns each sampled pointer state into a press, a drag or a release for as long as the component
 * lives. A press casts through the canvases and stores its targets in the one shared event data
 * object and the click target field. Drags and the pointer-up then go to those stored targets,
 * wherever the pointer is by then. The release casts once more, only to update the hovered object
 * and decide on a click, then forgets the targets.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Routes the primary pointer to the UI at the start of every frame. The pointer goes to the topmost
/// raycast target under it: among root canvases the higher sort order, inside a canvas the later object
/// in hierarchy order (drawn later, so on top). Handlers are looked up from that object towards the root.
/// One per scene; routing allocates nothing.
/// </summary>
public sealed class UiEventSystem : Component
{
    private readonly PointerEventData m_data = new();
    private readonly List<Canvas> m_canvases = new(8);
    private Pointer? m_pointer;
    /// <summary>
    /// Kept apart from the press target, which prefers a pointer-down handler that may sit on a
    /// different object from the click handler.
    /// </summary>
    private SceneObject? m_clickTarget;

    /// <summary>The pointer data of the press in progress (or of the last one).</summary>
    public PointerEventData CurrentPointer => m_data;

    /// <summary>The topmost raycast target under a screen point, or none.</summary>
    public SceneObject? RaycastTopmost(Vector2 screenPoint)
    {
        // Rebuilt for every cast, so canvases enabled, disabled or reordered since the last one
        // count.
        CollectRootCanvases();
        SceneObject? hit = null;
        for (var i = 0; i < m_canvases.Count; i++)
        {
            // Canvases come bottom first, so a later hit replaces an earlier one and a miss keeps
            // it: with hits in the first and second of three, the second wins.
            hit = RaycastSubtree(m_canvases[i].SceneObject, screenPoint) ?? hit;
        }

        return hit;
    }

    /// <summary>Routes one pointer state; the engine's pointer calls this every frame.</summary>
    public void Route(in PointerState pointer)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        m_data.Position = pointer.Position;
        m_data.Delta = pointer.Delta;

        // Press is tested first, so a state that is both pressed and held only presses; dragging
        // waits for a later state.
        if (pointer.WasPressedThisFrame)
        {
            Press(pointer.Position);
        }
        else if (pointer.IsHeld)
        {
            Drag();
        }
        else if (pointer.WasReleasedThisFrame)
        {
            Release(pointer.Position);
        }
    }

    protected internal override void OnCreated()
    {
        m_pointer = Engine.Input;
        m_pointer.Sampled += OnSampled;
    }

    protected internal override void OnDestroyed()
    {
        if (m_pointer is not null)
        {
            // The engine's pointer would otherwise go on holding and calling this component.
            m_pointer.Sampled -= OnSampled;
            m_pointer = null;
        }
    }

    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var node = start?.Node; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // A disabled handler is passed over, and the search goes on to the parent.
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return node.SceneObject;
                }
            }
        }

        return null;
    }

    private static void Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // Covers a null target as well as one destroyed since the press.
        if (!target.IsAlive())
        {
            return;
        }

        var components = target!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked just before each call, so a handler that disables a later component on the
            // object keeps it from being called.
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    Log.Error($"UI handler {components[i].GetType().Name} failed: {ex.Message}", ex, components[i]);
                }
            }
        }
    }

    private static bool IsHit(SceneObject obj, Vector2 point)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled)
            {
                var rect = obj.GetComponent<UiRect>();
                return rect is not null && rect.Contains(point);
            }
        }

        return false;
    }

    private static SceneObject? RaycastSubtree(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var hit = IsHit(obj, point) ? obj : null;
        var node = obj.Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            // Children are tested even when the parent misses, so one lying outside its parent's
            // rectangle can still be hit. The last hit in hierarchy order wins.
            hit = RaycastSubtree(node.GetChild(i).SceneObject, point) ?? hit;
        }

        return hit;
    }

    private void OnSampled(Pointer pointer) => Route(pointer.State);

    private void Press(Vector2 position)
    {
        var hit = RaycastTopmost(position);
        m_data.PressPosition = position;
        m_data.Hovered = hit;
        m_data.IsDragging = false;
        m_data.Canvas = hit?.GetComponentInParent<Canvas>();

        var pressTarget = FindHandler<IPointerDownHandler>(hit);
        m_clickTarget = FindHandler<IPointerClickHandler>(hit);
        // Without a pointer-down handler the click object takes the press, so its pointer-up
        // handlers still run.
        m_data.PressTarget = pressTarget ?? m_clickTarget;
        m_data.DragTarget = FindHandler<IDragHandler>(hit);

        Execute<IPointerDownHandler>(pressTarget, m_data, static (h, d) => h.OnPointerDown(d));
    }

    private void Drag()
    {
        var target = m_data.DragTarget;
        // A press held still never starts a drag, so its release sends no end-drag.
        if (target is null || m_data.Delta == Vector2.Zero)
        {
            return;
        }

        if (!m_data.IsDragging)
        {
            m_data.IsDragging = true;
            Execute<IBeginDragHandler>(target, m_data, static (h, d) => h.OnBeginDrag(d));
        }

        Execute<IDragHandler>(target, m_data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        var hit = RaycastTopmost(position);
        m_data.Hovered = hit;

        Execute<IPointerUpHandler>(m_data.PressTarget, m_data, static (h, d) => h.OnPointerUp(d));

        // A click needs the release over the very object that took the press.
        var clickNow = FindHandler<IPointerClickHandler>(hit);
        // The null check matters: a press and release over nothing clickable would otherwise
        // compare as equal. A drag in between does not prevent the click.
        if (clickNow is not null && ReferenceEquals(clickNow, m_clickTarget))
        {
            Execute<IPointerClickHandler>(clickNow, m_data, static (h, d) => h.OnPointerClick(d));
        }

        if (m_data.IsDragging)
        {
            Execute<IEndDragHandler>(m_data.DragTarget, m_data, static (h, d) => h.OnEndDrag(d));
        }

        // Cleared last, because the up, click and end-drag handlers can read these through the
        // event data.
        m_data.IsDragging = false;
        m_data.PressTarget = null;
        m_data.DragTarget = null;
        m_clickTarget = null;
    }

    private void CollectRootCanvases() => CanvasOrder.Collect(Engine.RootObjects, m_canvases);
}
