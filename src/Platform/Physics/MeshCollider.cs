using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Halcyra.Platform;

/// <summary>
/// A triangle mesh in the object's space. Convex: the solid hull of its vertices (found from
/// inside, with distance 0). Not convex: its triangles only, one-sided for rays, which hit a
/// triangle only from the side its normal cross(b − a, c − a) faces; a box overlaps when it
/// touches a triangle, so a box wholly inside a closed mesh is not found.
/// </summary>
/// <remarks>
/// A triangle mesh is one broad-phase entry. Its own box hierarchy, in the mesh's space and shared
/// by every collider of the same triangles, is walked only when a query reaches the entry; the
/// query is carried into mesh space, so scaled and sheared parents need no transformed copy.
/// </remarks>
public sealed class MeshCollider : Collider
{
    // One copy of a render mesh's triangles per version of it, shared by the colliders made from it.
    private static readonly ConditionalWeakTable<Mesh, MeshCopy> s_meshCopies = [];

    [Authored]
    private bool m_Convex;

    [Authored]
    private Vector3[] m_Vertices = [];

    [Authored]
    private int[] m_Triangles = [];

    [Authored]
    private Mesh? m_SharedMesh;

    private Vector3[] m_world = [];
    private JVector[] m_hullPoints = [];
    private HullSupport m_hull;
    private TriangleTree? m_tree;
    private Matrix4x4 m_toWorld;
    private Matrix4x4 m_toLocal;
    private bool m_invertible;
    private bool m_exactBoundsStale = true;
    private Bounds m_exactBounds;

    // The walk's stack, shared by every mesh collider on the thread: walks never nest.
    [ThreadStatic]
    private static int[]? t_stack;

    public bool Convex
    {
        get => m_Convex;
        set
        {
            if (m_Convex != value)
            {
                m_Convex = value;
                MarkShapeChanged();
            }
        }
    }

    public bool HasMesh => m_Triangles.Length >= 3;

    /// <summary>The render mesh the collider was made from; setting it takes its vertices and triangles as they are now.</summary>
    public Mesh? SharedMesh
    {
        get => m_SharedMesh;
        set
        {
            m_SharedMesh = value;
            if (value is null)
            {
                ClearMesh();
                return;
            }

            if (!s_meshCopies.TryGetValue(value, out var copy) || copy.Version != value.Version)
            {
                copy = new MeshCopy(value.Version, value.VertexData.ToArray(), value.IndexData.ToArray());
                Validate(copy.Vertices, copy.Triangles);
                s_meshCopies.AddOrUpdate(value, copy);
            }

            m_Vertices = copy.Vertices;
            m_Triangles = copy.Triangles;
            MarkShapeChanged();
        }
    }

    public int TriangleCount => m_Triangles.Length / 3;

    internal override bool HasShape => HasMesh;

    /// <summary>Takes a copy of the mesh: vertices in the object's space and three indices per triangle.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        Validate(vertices, triangles);
        m_Vertices = vertices.ToArray();
        m_Triangles = triangles.ToArray();
        MarkShapeChanged();
    }

    /// <summary>Leaves the collider without a mesh: it is found by nothing.</summary>
    public void ClearMesh()
    {
        m_Vertices = [];
        m_Triangles = [];
        MarkShapeChanged();
    }

    internal override Bounds RebuildWorldShape()
    {
        m_toWorld = Node.LocalToWorld;
        m_invertible = Matrix4x4.Invert(m_toWorld, out m_toLocal);
        m_exactBoundsStale = true;
        if (!HasMesh)
        {
            m_tree = null;
            return new Bounds(Node.Position, Vector3.Zero);
        }

        if (m_Convex)
        {
            return RebuildHull();
        }

        if (m_tree is null || !ReferenceEquals(m_tree.Triangles, m_Triangles) || !ReferenceEquals(m_tree.Vertices, m_Vertices))
        {
            m_tree = TriangleTree.For(m_Vertices, m_Triangles);
        }

        // The root box carried to the world: a few multiplies, whatever the number of vertices.
        ref readonly var root = ref m_tree.Nodes[0];
        return Bounds.FromMinMax(root.Min, root.Max).Transformed(m_toWorld);
    }

    private protected override Bounds ExactBounds(in Bounds broad)
    {
        if (m_Convex || !HasMesh)
        {
            return broad;
        }

        if (m_exactBoundsStale)
        {
            m_exactBoundsStale = false;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < m_Triangles.Length; i++)
            {
                var p = Vector3.Transform(m_Vertices[m_Triangles[i]], m_toWorld);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            m_exactBounds = Bounds.FromMinMax(min, max);
        }

        return m_exactBounds;
    }

    internal override bool OverlapsBox(in BoxQuery query)
    {
        if (m_Convex)
        {
            return OverlapsHull(query.Box);
        }

        var tree = m_tree!;
        var nodes = tree.Nodes;
        var test = new MeshSpaceBox(query, m_toWorld, m_toLocal, m_invertible);
        var stack = t_stack ??= new int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (!test.MayTouch(node.Min, node.Max))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    GetTriangle(tree.Order[i], out var a, out var b, out var c);
                    if (Geometry.BoxTriangle(query.Box, a, b, c))
                    {
                        return true;
                    }
                }

                continue;
            }

            stack = Room(stack, top + 2);
            stack[top++] = node.Second;
            stack[top++] = index + 1;
        }

        return false;
    }

    internal override bool OverlapsBoxEveryPiece(in OrientedBox box)
    {
        if (m_Convex)
        {
            return OverlapsHull(box);
        }

        for (var t = 0; t < TriangleCount; t++)
        {
            GetTriangle(t, out var a, out var b, out var c);
            if (Geometry.BoxTriangle(box, a, b, c))
            {
                return true;
            }
        }

        return false;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (m_Convex)
        {
            return RaycastHull(origin, direction, maxDistance, out distance, out normal);
        }

        if (!m_invertible)
        {
            // A mesh squashed flat has no mesh space to walk in.
            return RaycastEveryPiece(origin, direction, maxDistance, out distance, out normal);
        }

        // The ray carried into mesh space keeps its parameter: a distance there is the distance here.
        var localOrigin = Vector3.Transform(origin, m_toLocal);
        var localDirection = Vector3.TransformNormal(direction, m_toLocal);
        var inverse = RaySlab.Inverse(localDirection);
        var tree = m_tree!;
        var nodes = tree.Nodes;
        var best = maxDistance;
        var found = false;
        distance = 0f;
        normal = Vector3.Zero;
        var stack = t_stack ??= new int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (!RayMayHit(node.Min, node.Max, localOrigin, inverse, best))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    GetTriangle(tree.Order[i], out var a, out var b, out var c);
                    if (Geometry.RayTriangle(a, b, c, origin, direction, best, out var d, out var n) && (!found || d < best))
                    {
                        found = true;
                        best = d;
                        distance = d;
                        normal = n;
                    }
                }

                continue;
            }

            stack = Room(stack, top + 2);
            stack[top++] = node.Second;
            stack[top++] = index + 1;
        }

        return found;
    }

    internal override bool RaycastEveryPiece(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (m_Convex)
        {
            return RaycastHull(origin, direction, maxDistance, out distance, out normal);
        }

        var best = maxDistance;
        var found = false;
        distance = 0f;
        normal = Vector3.Zero;
        for (var t = 0; t < TriangleCount; t++)
        {
            GetTriangle(t, out var a, out var b, out var c);
            if (Geometry.RayTriangle(a, b, c, origin, direction, best, out var d, out var n) && (!found || d < best))
            {
                found = true;
                best = d;
                distance = d;
                normal = n;
            }
        }

        return found;
    }

    private protected override Vector3 ClosestPointCore(Vector3 point)
    {
        if (!HasMesh)
        {
            return Node.Position;
        }

        if (m_Convex)
        {
            var pointSupport = default(PointSupport);
            var identity = JQuaternion.Identity;
            var origin = JVector.Zero;
            // The point is a shape of no size placed at its world position. When it is not
            // separated from the hull it is its own closest point, which keeps the hull solid.
            var separated = NarrowPhase.Distance(pointSupport, m_hull, identity, identity, JitterMath.ToJ(point), origin, out _, out var onHull, out _, out _);
            return separated ? JitterMath.ToVector3(onHull) : point;
        }

        return ClosestPointOnTriangles(point);
    }

    /// <summary>
    /// Goes to the triangles even when convex, so a point inside the hull yields a point on a face
    /// and not itself.
    /// </summary>
    private protected override Vector3 ClosestPointOnSurfaceCore(Vector3 point) =>
        HasMesh ? ClosestPointOnTriangles(point) : Node.Position;

    private static bool RayMayHit(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance)
    {
        // Grown by a hair so a hit on a node's face survives rounding.
        var slack = ((max - min) * 1e-5f) + new Vector3(1e-6f);
        return RaySlab.Enters(min - slack, max + slack, origin, inverse, maxDistance);
    }

    private static void Validate(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh collider: {triangles.Length} indices are not whole triangles.", nameof(triangles));
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), triangles[i], $"Mesh collider: index {i} points past the {vertices.Length} vertices.");
            }
        }
    }

    private static int[] Room(int[] stack, int size)
    {
        if (size > stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
            t_stack = stack;
        }

        return stack;
    }

    private Bounds RebuildHull()
    {
        if (m_world.Length != m_Vertices.Length)
        {
            m_world = new Vector3[m_Vertices.Length];
            m_hullPoints = new JVector[m_Vertices.Length];
        }

        var sum = Vector3.Zero;
        for (var i = 0; i < m_Vertices.Length; i++)
        {
            m_world[i] = Vector3.Transform(m_Vertices[i], m_toWorld);
            m_hullPoints[i] = JitterMath.ToJ(m_world[i]);
            sum += m_world[i];
        }

        m_hull = new HullSupport(m_hullPoints, JitterMath.ToJ(sum / m_world.Length));
        var min = m_world[m_Triangles[0]];
        var max = min;
        for (var i = 1; i < m_Triangles.Length; i++)
        {
            min = Vector3.Min(min, m_world[m_Triangles[i]]);
            max = Vector3.Max(max, m_world[m_Triangles[i]]);
        }

        return Bounds.FromMinMax(min, max);
    }

    private bool OverlapsHull(in OrientedBox box)
    {
        var support = new BoxSupport(JitterMath.ToJ(box.HalfExtents));
        var rotation = new JQuaternion(box.Rotation.X, box.Rotation.Y, box.Rotation.Z, box.Rotation.W);
        var identity = JQuaternion.Identity;
        var center = JitterMath.ToJ(box.Center);
        var origin = JVector.Zero;
        return NarrowPhase.Overlap(support, m_hull, rotation, identity, center, origin);
    }

    private bool RaycastHull(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // The iterative hull cast can report a far-off hit for a grazing miss; the bounds keep it honest.
        if (!Geometry.RayBounds(Bounds, origin, direction, out var exit))
        {
            return false;
        }

        var hit = NarrowPhase.RayCast(m_hull, JitterMath.ToJ(origin), JitterMath.ToJ(direction), out distance, out var n);
        normal = JitterMath.ToVector3(n);
        return hit && distance <= maxDistance && distance <= exit + 1e-4f;
    }

    private Vector3 ClosestPointOnTriangles(Vector3 point)
    {
        var best = Vector3.Zero;
        var bestDistance = float.PositiveInfinity;
        for (var t = 0; t < TriangleCount; t++)
        {
            GetTriangle(t, out var a, out var b, out var c);
            var candidate = Geometry.ClosestPointOnTriangle(point, a, b, c);
            var d = Vector3.DistanceSquared(candidate, point);
            // Squared distances order the same way as distances and save the root. On a tie the
            // earlier triangle is kept.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }

        return best;
    }

    // The triangle at the current pose: convex shapes keep their world vertices, the others transform on demand.
    private void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var i = triangle * 3;
        if (m_Convex)
        {
            a = m_world[m_Triangles[i]];
            b = m_world[m_Triangles[i + 1]];
            c = m_world[m_Triangles[i + 2]];
            return;
        }

        a = Vector3.Transform(m_Vertices[m_Triangles[i]], m_toWorld);
        b = Vector3.Transform(m_Vertices[m_Triangles[i + 1]], m_toWorld);
        c = Vector3.Transform(m_Vertices[m_Triangles[i + 2]], m_toWorld);
    }

    private sealed record MeshCopy(int Version, Vector3[] Vertices, int[] Triangles);
}
