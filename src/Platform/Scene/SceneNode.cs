/*
 * Keeps a node's local position, rotation and scale as the source of truth and derives the world
 * matrix and rotation from them on demand. Setters store a local value and call MarkDirty, which
 * flags the node and its subtree; world getters call UpdateWorld, which brings the parent up to
 * date first, then recomputes and clears the flag. World setters convert to local values through
 * the parent. SetParent relinks nodes, tells the engine and the scene object, and can restore the
 * world pose, while the Raw methods relink without those notices.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Pose and place in the hierarchy of one scene object. World space is y up, x right,
/// z forward; rotations compose as parent × local.
/// </summary>
public sealed class SceneNode : EngineObject
{
    private readonly List<SceneNode> m_children = [];
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Quaternion m_worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first world read computes the cache; until that read, changes raise no
    /// PoseInvalidated.
    /// </summary>
    private bool m_worldDirty = true;

    internal SceneNode(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>Raised when the world pose goes stale (this node or an ancestor changed); colliders follow it.</summary>
    internal event Action? PoseInvalidated;

    /// <summary>
    /// Forwards to the scene object, so the node and its owner share one name and renaming either
    /// renames both.
    /// </summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => m_children;

    public int ChildCount => m_children.Count;

    public SceneNode GetChild(int index) => m_children[index];

    public SceneNode Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null)
            {
                node = node.Parent;
            }

            return node;
        }
    }

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return m_localToWorld.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Undoes the parent's whole world transform: under an unrotated parent at x 10 with
            // scale 2, world x 14 becomes local x 2.
            Matrix4x4.Invert(Parent.LocalToWorld, out var toLocal);
            LocalPosition = Vector3.Transform(value, toLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return m_worldRotation;
        }
        // World is parent × local, so the parent's inverse goes on the left to leave the local
        // part.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring the shear a rotated, non-uniformly scaled parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? m_localScale : Parent.LossyScale * m_localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Row-vector matrix (v * M) from this node's space to the world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return m_localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a local direction into the world, without scale.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the node so that its +z points at <paramref name="target"/>, its +y as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(forward, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>
    /// The new turn is multiplied on the right, so the axis is read in the node's own rotated
    /// space; it must not be zero length, as it is normalised.
    /// </summary>
    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = m_localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));

    /// <summary>Moves the node under <paramref name="parent"/> (null: the scene root), keeping its world pose when asked.</summary>
    public void SetParent(SceneNode? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        // Starts at the new parent itself, so parenting a node to itself is refused too. A cycle
        // would keep Root looping and UpdateWorld recursing without end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        // Read before the links change, because these getters go through the current parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        SceneObject.Engine.Reparent(SceneObject, Parent, parent);
        Parent?.m_children.Remove(this);
        Parent = parent;
        parent?.m_children.Add(this);
        MarkDirty();

        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
        }

        // Comes last because it reads the new Parent and may run created steps, which then see the
        // final pose.
        SceneObject.OnHierarchyChanged();
    }

    /// <summary>The direct or deeper child with this name, or null; a path "a/b" walks level by level.</summary>
    public SceneNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneNode? next = null;
            // Looks only at direct children for each part and keeps the first match without
            // backtracking: with two children named "a", "a/b" gives null if only the second has a
            // "b".
            foreach (var child in node.m_children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    public bool IsChildOf(SceneNode ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Sets the three values with one invalidation. The rotation is stored as given, not normalised
    /// as in LocalRotation, so pass a unit quaternion.
    /// </summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        m_localPosition = position;
        m_localRotation = rotation;
        m_localScale = scale;
        MarkDirty();
    }

    /// <summary>
    /// Expects a child without a parent: no old parent's list is updated, and neither the cycle
    /// check nor OnHierarchyChanged runs.
    /// </summary>
    internal void AttachChildRaw(SceneNode child)
    {
        child.Parent = this;
        m_children.Add(child);
        child.MarkDirty();
    }

    internal void DetachRaw()
    {
        Parent?.m_children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A parent scale of about zero cannot be divided out, so the world value is kept: 6 over 3
    /// gives 2, but 6 over 0 gives 6.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // A dirty node's descendants are dirty already: they read their parent's world first.
        if (m_worldDirty)
        {
            return;
        }

        // Set before the event so that a handler reading the pose gets a recomputed one, not the
        // old cache.
        m_worldDirty = true;
        PoseInvalidated?.Invoke();
        for (var i = 0; i < m_children.Count; i++)
        {
            m_children[i].MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!m_worldDirty)
        {
            return;
        }

        // Row vectors apply the left matrix first: x 1 with scale 2 and offset 5 gives 7; with the
        // translation first it would give 12.
        var local = Matrix4x4.CreateScale(m_localScale)
            * Matrix4x4.CreateFromQuaternion(m_localRotation)
            * Matrix4x4.CreateTranslation(m_localPosition);
        if (Parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            // Reading the parent cleans it first, which keeps the rule MarkDirty relies on: a
            // clean node has clean ancestors.
            m_localToWorld = local * Parent.LocalToWorld;
            // Quaternions multiply in the opposite order to the row-vector matrices; normalising
            // stops rounding errors building up down the hierarchy.
            m_worldRotation = Quaternion.Normalize(Parent.Rotation * m_localRotation);
        }

        m_worldDirty = false;
    }
}
