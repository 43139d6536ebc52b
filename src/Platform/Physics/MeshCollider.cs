/*
 * Answers the scene's box, ray and closest-point tests for a triangle mesh, either as one solid
 * hull or triangle by triangle. RebuildWorldShape transforms the vertices by the node's pose into
 * m_world and, when convex, builds m_hull from them. The query methods read only those cached
 * world shapes, so the rebuild has to come before them whenever the pose or mesh has changed; mesh
 * and convexity changes announce themselves through MarkShapeChanged. A part is one entry in the
 * scene's tree: the whole hull, or a single triangle numbered by its place in m_Triangles.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Halcyra.Platform;

/// <summary>
/// A triangle mesh in the object's space. Convex: the solid hull of its vertices (found from
/// inside, with distance 0). Not convex: its triangles only, one-sided for rays, which hit a
/// triangle only from the side its normal cross(b − a, c − a) faces; a box overlaps when it
/// touches a triangle, so a box wholly inside a closed mesh is not found.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored]
    private bool m_Convex;

    [Authored]
    private Vector3[] m_Vertices = [];

    [Authored]
    private int[] m_Triangles = [];

    [Authored]
    private Mesh? m_SharedMesh;

    /// <summary>
    /// World-space copy of m_Vertices at the same indices, so m_Triangles indexes both arrays.
    /// </summary>
    private Vector3[] m_world = [];
    private JVector[] m_hullPoints = [];
    private HullSupport m_hull;

    public bool Convex
    {
        get => m_Convex;
        set
        {
            if (m_Convex != value)
            {
                m_Convex = value;
                // Convexity decides how many tree entries the collider needs: a mesh of 12
                // triangles goes from 12 parts to 1.
                MarkShapeChanged(partCountChanged: true);
            }
        }
    }

    public bool HasMesh => m_Triangles.Length >= 3;

    /// <summary>The render mesh the collider was made from; setting it copies its vertices and triangles.</summary>
    public Mesh? SharedMesh
    {
        get => m_SharedMesh;
        set
        {
            m_SharedMesh = value;
            if (value is null)
            {
                ClearMesh();
            }
            else
            {
                SetTriangles(value.Vertices, value.Triangles);
            }
        }
    }

    public int TriangleCount => m_Triangles.Length / 3;

    /// <summary>
    /// With 36 indices this is 1 when convex and 12 when not; without a mesh it is 0, so the scene
    /// adds no tree entries.
    /// </summary>
    internal override int PartCount => HasMesh ? (m_Convex ? 1 : TriangleCount) : 0;

    /// <summary>Takes a copy of the mesh: vertices in the object's space and three indices per triangle.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh collider of '{Name}': {triangles.Length} indices are not whole triangles.", nameof(triangles));
        }

        // Every index is checked before anything is stored, so a rejected call leaves the previous
        // vertices and triangles in place.
        for (var i = 0; i < triangles.Length; i++)
        {
            // The unsigned cast catches negative indices too: -1 becomes 4294967295, which is past
            // any vertex count.
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), triangles[i], $"Mesh collider of '{Name}': index {i} points past the {vertices.Length} vertices.");
            }
        }

        m_Vertices = vertices.ToArray();
        m_Triangles = triangles.ToArray();
        MarkShapeChanged(partCountChanged: true);
    }

    /// <summary>Leaves the collider without a mesh: it is found by nothing.</summary>
    public void ClearMesh()
    {
        m_Vertices = [];
        m_Triangles = [];
        MarkShapeChanged(partCountChanged: true);
    }

    internal override Bounds RebuildWorldShape()
    {
        if (m_world.Length != m_Vertices.Length)
        {
            m_world = new Vector3[m_Vertices.Length];
        }

        var toWorld = Node.LocalToWorld;
        for (var i = 0; i < m_Vertices.Length; i++)
        {
            m_world[i] = Vector3.Transform(m_Vertices[i], toWorld);
        }

        // Leaves before the hull and bounds code, which need at least one triangle; the result is
        // a zero-sized box at the node.
        if (!HasMesh)
        {
            return new Bounds(Node.Position, Vector3.Zero);
        }

        if (m_Convex)
        {
            if (m_hullPoints.Length != m_world.Length)
            {
                m_hullPoints = new JVector[m_world.Length];
            }

            var sum = Vector3.Zero;
            for (var i = 0; i < m_world.Length; i++)
            {
                m_hullPoints[i] = JitterMath.ToJ(m_world[i]);
                sum += m_world[i];
            }

            // The mean of the vertices lies within their hull, which gives the hull a centre
            // point. Every vertex counts towards it, whether or not a triangle uses it.
            m_hull = new HullSupport(m_hullPoints, JitterMath.ToJ(sum / m_world.Length));
        }

        // Starts from a real corner, because starting from zero would stretch the box to the world
        // origin.
        var min = m_world[m_Triangles[0]];
        var max = min;
        for (var i = 1; i < m_Triangles.Length; i++)
        {
            min = Vector3.Min(min, m_world[m_Triangles[i]]);
            max = Vector3.Max(max, m_world[m_Triangles[i]]);
        }

        return Bounds.FromMinMax(min, max);
    }

    internal override Bounds GetPartBounds(int part)
    {
        // The hull is the only part, so its box is the whole collider's and the part number is not
        // needed.
        if (m_Convex)
        {
            return Bounds;
        }

        GetTriangle(part, out var a, out var b, out var c);
        return Bounds.FromMinMax(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
    }

    internal override bool OverlapsBox(int part, in OrientedBox box)
    {
        if (m_Convex)
        {
            // The hull points are already in world space, so the hull takes the identity rotation
            // and a zero position, while the box's support holds only its half extents and gets
            // its rotation and centre here.
            var support = new BoxSupport(JitterMath.ToJ(box.HalfExtents));
            var rotation = new JQuaternion(box.Rotation.X, box.Rotation.Y, box.Rotation.Z, box.Rotation.W);
            var identity = JQuaternion.Identity;
            var center = JitterMath.ToJ(box.Center);
            var origin = JVector.Zero;
            return NarrowPhase.Overlap(support, m_hull, rotation, identity, center, origin);
        }

        GetTriangle(part, out var a, out var b, out var c);
        return Geometry.BoxTriangle(box, a, b, c);
    }

    internal override bool RayCastPart(int part, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (m_Convex)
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
            // The hull cast is not given maxDistance, so the limit is applied here. The small
            // allowance keeps hits on the far face of the bounds despite rounding: with an exit at
            // 5, a hit at 5.00005 counts and one at 5.001 does not.
            return hit && distance <= maxDistance && distance <= exit + 1e-4f;
        }

        GetTriangle(part, out var a, out var b, out var c);
        return Geometry.RayTriangle(a, b, c, origin, direction, maxDistance, out distance, out normal);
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

    private void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        // Three indices per triangle: triangle 2 reads entries 6, 7 and 8.
        var i = triangle * 3;
        a = m_world[m_Triangles[i]];
        b = m_world[m_Triangles[i + 1]];
        c = m_world[m_Triangles[i + 2]];
    }
}
