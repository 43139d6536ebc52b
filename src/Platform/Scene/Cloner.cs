/*
 * Builds a detached copy of a scene hierarchy in two passes, then attaches it. The first pass
 * copies objects, nodes and components while recording each source and its copy in m_map; the
 * second copies authored fields, using that map to redirect references. Only then is the root
 * attached to its parent and given the requested pose. Both collections are working state for a
 * single Clone call, so one instance handles one clone at a time.
 */
using System.Collections;
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Copies a hierarchy: objects, poses, components and their authored fields. References to
/// anything inside the copied hierarchy point at the copies; everything else is shared.
/// </summary>
internal sealed class Cloner
{
    /// <summary>
    /// Keyed by reference, so two distinct objects stay distinct whatever their Equals says.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> m_map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> m_components = [];

    public SceneObject Clone(Engine engine, SceneObject template, Vector3 position, Quaternion rotation, SceneNode? parent)
    {
        m_map.Clear();
        m_components.Clear();

        var root = CopyObject(engine, template);
        // Position and rotation are written again after attaching, but the scale is set only here.
        root.Node.SetLocalPose(template.Node.LocalPosition, template.Node.LocalRotation, template.Node.LocalScale);
        CopyChildren(engine, template, root);

        // Runs after the whole tree is copied, because a field on the root may refer to the
        // deepest child; remapped any earlier, it would miss the map and keep pointing at the
        // template.
        foreach (var (source, copy) in m_components)
        {
            copy.Enabled = source.Enabled;
            CopyAuthored(source, copy);
        }

        // Attach last, so the whole copy exists before any created step runs.
        var asTemplate = parent?.SceneObject.IsTemplate ?? false;
        // Template status comes from the new parent, not from the source, so a template cloned
        // without a parent becomes an ordinary object.
        MarkTemplate(root, asTemplate);
        engine.AttachClone(root, parent);
        root.Node.Position = position;
        root.Node.Rotation = rotation;
        root.OnHierarchyChanged();

        // Releases the references to both hierarchies, so this instance does not keep them alive
        // between calls.
        m_map.Clear();
        m_components.Clear();
        return root;
    }

    private static void MarkTemplate(SceneObject obj, bool isTemplate)
    {
        obj.IsTemplate = isTemplate;
        // Each copied object starts out inactive in the hierarchy, whatever its ActiveSelf says.
        obj.SetActiveInHierarchyRaw(false);
        foreach (var child in obj.Node.Children)
        {
            MarkTemplate(child.SceneObject, isTemplate);
        }
    }

    private SceneObject CopyObject(Engine engine, SceneObject source)
    {
        var copy = engine.NewDetachedObject(source.Name);
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        // The object, its node and its components each get an entry, since a field may refer to
        // any of them.
        m_map[source] = copy;
        m_map[source.Node] = copy.Node;
        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the
            // source reference.
            if (component.IsDestroyed)
            {
                continue;
            }

            var componentCopy = ComponentTypeInfo.Get(component.GetType()).Create();
            componentCopy.SceneObject = copy;
            copy.AddComponentRaw(componentCopy);
            m_map[component] = componentCopy;
            m_components.Add((component, componentCopy));
        }

        return copy;
    }

    private void CopyChildren(Engine engine, SceneObject source, SceneObject copy)
    {
        foreach (var child in source.Node.Children)
        {
            // Skips the child's whole subtree too, as the recursion below is never reached.
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyObject(engine, child.SceneObject);
            childCopy.Node.SetLocalPose(child.LocalPosition, child.LocalRotation, child.LocalScale);
            copy.Node.AttachChildRaw(childCopy.Node);
            CopyChildren(engine, child.SceneObject, childCopy);
        }
    }

    private void CopyAuthored(Component source, Component copy)
    {
        foreach (var field in ComponentTypeInfo.Get(source.GetType()).AuthoredFields)
        {
            field.SetValue(copy, Remap(field.GetValue(source)));
        }
    }

    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                // A hit means the target was copied along with the hierarchy; a miss means it lies
                // outside, so the reference is shared.
                return m_map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
                return value;
            case Array array:
            {
                // Rebuilt with the same element type and length, so the clone never shares the
                // array: a bone inside the hierarchy becomes its copy, while null entries and
                // outside references stay as they are.
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i)), i);
                }

                return copy;
            }

            // Matches List<T> exactly; other collections, including classes derived from it, reach
            // the default case and are shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The count is passed as capacity; the new list starts empty and is filled by Add.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item));
                }

                return copy;
            }

            // References held inside a struct are not remapped.
            default:
                // Value types are copied by boxing; other objects (assets, plain data) are shared.
                return value;
        }
    }
}
