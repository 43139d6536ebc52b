/*
 * Builds a reproducible physics scene from a seed and works out by exhaustive checks which
 * colliders a box or a ray should hit. The constructor places the colliders, Disturb changes them
 * afterwards, and ReferenceOverlap and ReferenceRay walk the whole list, filtering with Queryable
 * and asking ReferenceOverlaps or ReferenceRayDistance about one collider at a time. Building and
 * disturbing draw from one random sequence, so adding, removing or reordering a draw changes what
 * follows for a given seed. The reference reads poses and sizes from the live colliders, so it
 * needs no update after Disturb.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

/// <summary>
/// A seeded scene of mixed colliders (rotated and scaled boxes, spheres, convex and open meshes;
/// some disabled, some inactive, on several layers) and a brute-force reference over it.
/// </summary>
internal sealed class RandomScene
{
    // An octahedron, closed, every triangle facing out by cross(b - a, c - a).
    public static readonly Vector3[] OctahedronVertices =
        [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)];

    /// <summary>
    /// Winding matters to InsideHull and to one-sided ray hits. The first triangle (0, 2, 4) joins
    /// +x, +y and +z, and its cross product is (1, 1, 1), pointing away from the centre.
    /// </summary>
    public static readonly int[] OctahedronTriangles =
        [0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0, 3];

    // The local triangles of every mesh collider, for the reference to carry to the world itself.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MeshCollider, LocalMesh> s_meshes = [];

    /// <summary>
    /// Kept so that Disturb can throw colliders back into the same region the constructor filled.
    /// </summary>
    private readonly float m_size;
    /// <summary>
    /// Stays empty without shearedParents, and that emptiness is what switches off parenting here
    /// and in Disturb.
    /// </summary>
    private readonly List<SceneNode> m_parents = [];

    /// <param name="shearedParents">Some colliders hang under turned, unevenly scaled parents, so their meshes are sheared.</param>
    /// <param name="sheets">Some open meshes are 128-triangle wavy sheets instead of octahedra.</param>
    public RandomScene(int seed, int count, float size, bool shearedParents = false, bool sheets = false)
    {
        Random = new Random(seed);
        Engine = new Engine();
        m_size = size;
        if (shearedParents)
        {
            for (var i = 0; i < 6; i++)
            {
                var parent = Engine.CreateObject($"parent{i}");
                parent.Node.Position = RandomVector(size * 0.3f);
                parent.Node.Rotation = RandomRotation();
                // The scales stay positive, so a mesh under such a parent is never mirrored and
                // its triangles keep facing outwards.
                parent.Node.LocalScale = new Vector3(Range(0.4f, 2.5f), Range(0.4f, 2.5f), Range(0.4f, 2.5f));
                m_parents.Add(parent.Node);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var obj = Engine.CreateObject($"c{i}");
            // With no parents the && skips the draw, so the same seed gives a different scene once
            // shearedParents is on.
            if (m_parents.Count > 0 && Random.NextDouble() < 0.5)
            {
                // Parenting comes before the pose is set, so the position and rotation below are
                // assigned with the parent already in place.
                obj.Node.SetParent(m_parents[Random.Next(m_parents.Count)], keepWorld: false);
            }

            obj.Node.Position = RandomVector(size * 0.5f);
            obj.Node.Rotation = RandomRotation();
            if (Random.NextDouble() < 0.3)
            {
                obj.Node.LocalScale = new Vector3(Range(0.5f, 2f), Range(0.5f, 2f), Range(0.5f, 2f));
            }

            // The upper bound is exclusive, so layers run from 0 to 4.
            obj.Layer = Random.Next(0, 5);
            // Each kind takes a quarter of the colliders on average. With sheets on, the open-mesh
            // quarter is split evenly between sheets and octahedra.
            Collider collider = Random.Next(4) switch
            {
                0 => AddBox(obj),
                1 => AddSphere(obj),
                2 => AddMesh(obj, convex: true),
                _ => sheets && Random.NextDouble() < 0.5 ? AddSheet(obj) : AddMesh(obj, convex: false),
            };

            // One roll decides both states, so a collider never starts both disabled and inactive:
            // 0.05 disables the component, 0.12 deactivates the object and 0.5 leaves it
            // queryable.
            var roll = Random.NextDouble();
            if (roll < 0.1)
            {
                collider.Enabled = false;
            }
            else if (roll < 0.15)
            {
                obj.SetActive(false);
            }

            // Switched-off colliders are listed too, so Disturb can bring them back and Queryable
            // has something to reject.
            Colliders.Add(collider);
        }
    }

    /// <summary>
    /// Callers that draw from this advance the same sequence Disturb uses, so their order of calls
    /// is part of what a seed reproduces.
    /// </summary>
    public Random Random { get; }

    public Engine Engine { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>
    /// Rounds of what play does to colliders: moves near and far, turns, layer changes, switching
    /// off and on, deactivating and activating, new parents and box sizes.
    /// </summary>
    public void Disturb(int changes)
    {
        // Colliders are picked with replacement, so one may change several times in a call. The
        // scene must hold at least one collider if changes is above zero, or the indexing throws.
        for (var k = 0; k < changes; k++)
        {
            var collider = Colliders[Random.Next(Colliders.Count)];
            var obj = collider.SceneObject;
            switch (Random.Next(7))
            {
                case 0:
                    obj.Node.Position += RandomVector(0.3f);
                    break;
                case 1:
                    // A far jump: the new place has nothing to do with the old one, unlike the
                    // nudge of at most 0.3 per axis above.
                    obj.Node.Position = RandomVector(m_size * 0.5f);
                    obj.Node.Rotation = RandomRotation();
                    break;
                case 2:
                    obj.Layer = Random.Next(0, 5);
                    break;
                case 3:
                    collider.Enabled = !collider.Enabled;
                    break;
                case 4:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 5:
                    // In a scene without parents this case changes nothing, yet still uses up one
                    // of the changes.
                    if (m_parents.Count > 0)
                    {
                        // About three in ten go back to the root. Keeping the world pose changes
                        // only the link, while dropping it also makes the collider jump with its
                        // new parent.
                        obj.Node.SetParent(Random.NextDouble() < 0.3 ? null : m_parents[Random.Next(m_parents.Count)], keepWorld: Random.NextDouble() < 0.5);
                    }

                    break;
                default:
                    if (collider is BoxCollider box)
                    {
                        // Height is drawn from 0.1 to 0.5 only, so resized boxes become flat
                        // plates. Spheres and meshes that land here stay as they are.
                        box.Size = new Vector3(Range(0.2f, 3f), Range(0.1f, 0.5f), Range(0.2f, 3f));
                    }

                    break;
            }
        }

        // A parent moving carries its children with it.
        if (m_parents.Count > 0)
        {
            // Runs once per call, even when changes is 0. No child is touched directly, so their
            // world poses change only through the parent.
            m_parents[Random.Next(m_parents.Count)].Position += RandomVector(1f);
        }
    }

    /// <summary>
    /// Scales a draw from 0 to 1 onto the range: 0.5 between 0.4 and 2.5 gives 1.45.
    /// </summary>
    public float Range(float min, float max) => min + ((float)Random.NextDouble() * (max - min));

    /// <summary>
    /// Fills a cube, not a ball, so the length can exceed extent. The components are drawn in the
    /// order X, Y, Z.
    /// </summary>
    public Vector3 RandomVector(float extent) => new(Range(-extent, extent), Range(-extent, extent), Range(-extent, extent));

    public Quaternion RandomRotation() =>
        Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(-1, 1)));

    /// <summary>
    /// The mask holds one bit per layer: 9 is binary 1001 and accepts layers 0 and 3.
    /// </summary>
    public static bool Queryable(Collider c, int mask) => c.IsActiveAndEnabled && (mask & (1 << c.SceneObject.Layer)) != 0;

    public HashSet<Collider> ReferenceOverlap(Vector3 center, Vector3 half, Quaternion rotation, int mask)
    {
        var result = new HashSet<Collider>();
        foreach (var c in Colliders)
        {
            if (Queryable(c, mask) && ReferenceOverlaps(c, center, half, rotation))
            {
                result.Add(c);
            }
        }

        return result;
    }

    /// <summary>Every hit collider with its nearest distance.</summary>
    public Dictionary<Collider, float> ReferenceRay(Vector3 origin, Vector3 direction, float maxDistance, int mask)
    {
        var result = new Dictionary<Collider, float>();
        foreach (var c in Colliders)
        {
            // A null distance is a miss and fails the pattern. A hit at exactly maxDistance
            // counts.
            if (Queryable(c, mask) && ReferenceRayDistance(c, origin, direction) is { } d && d <= maxDistance)
            {
                result[c] = d;
            }
        }

        return result;
    }

    /// <summary>
    /// Pure geometry: whether the collider is enabled or on a wanted layer is left to Queryable, so
    /// callers must filter first.
    /// </summary>
    public static bool ReferenceOverlaps(Collider c, Vector3 center, Vector3 half, Quaternion rotation)
    {
        var node = c.Node;
        switch (c)
        {
            case BoxCollider box:
                // Half extents use the absolute world scale: a size of 2 under a scale of 1.5
                // gives 1.5. The box keeps right angles even under a parent that shears meshes.
                return ReferenceGeometry.BoxBox(center, half, rotation, node.TransformPoint(box.Center), box.Size * Vector3.Abs(node.LossyScale) * 0.5f, node.Rotation);
            case SphereCollider sphere:
                var s = Vector3.Abs(node.LossyScale);
                // A sphere stays round under uneven scale by taking the largest axis: radius 0.5
                // under (1, 2, 0.5) becomes 1.
                return ReferenceGeometry.BoxSphere(center, half, rotation, node.TransformPoint(sphere.Center), sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
            case MeshCollider mesh:
                var (v, t) = WorldMesh(mesh);
                for (var i = 0; i < t.Length; i += 3)
                {
                    if (ReferenceGeometry.BoxTriangle(center, half, rotation, v[t[i]], v[t[i + 1]], v[t[i + 2]]))
                    {
                        return true;
                    }
                }

                if (!mesh.Convex)
                {
                    return false;
                }

                // A solid hull also overlaps a box that holds it or that it holds.
                var local = Vector3.Transform(v[0] - center, Quaternion.Inverse(rotation));
                // By now no face touches the box, so the box lies wholly inside or wholly outside
                // the hull and its centre answers for the whole of it. The other half tests one
                // hull vertex in the box's own frame.
                return InsideHull(v, t, center) || (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z);
            default:
                // An unknown collider kind stops the test instead of passing as a miss.
                throw new InvalidOperationException();
        }
    }

    /// <summary>
    /// Returns null for a miss. A convex mesh counts as solid, so a ray starting inside it hits at
    /// 0, while an open mesh is only its surface.
    /// </summary>
    public static float? ReferenceRayDistance(Collider c, Vector3 origin, Vector3 direction)
    {
        var node = c.Node;
        switch (c)
        {
            case BoxCollider box:
                return ReferenceGeometry.RayBox(origin, direction, node.TransformPoint(box.Center), box.Size * Vector3.Abs(node.LossyScale) * 0.5f, node.Rotation);
            case SphereCollider sphere:
                var s = Vector3.Abs(node.LossyScale);
                return ReferenceGeometry.RaySphere(origin, direction, node.TransformPoint(sphere.Center), sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
            case MeshCollider mesh:
                var (v, t) = WorldMesh(mesh);
                if (mesh.Convex && InsideHull(v, t, origin))
                {
                    return 0f;
                }

                float? best = null;
                for (var i = 0; i < t.Length; i += 3)
                {
                    // Triangles come in no useful order, so the loop goes through them all and
                    // keeps the nearest. Open meshes are hit only from the side they face.
                    if (ReferenceGeometry.RayTriangle(origin, direction, v[t[i]], v[t[i + 1]], v[t[i + 2]], frontOnly: !mesh.Convex) is { } d && (best is null || d < best))
                    {
                        best = d;
                    }
                }

                return best;
            default:
                throw new InvalidOperationException();
        }
    }

    private static (Vector3[] Vertices, int[] Triangles) WorldMesh(MeshCollider mesh)
    {
        // Read afresh on each call, so moves and new parents show at once. Carrying the vertices
        // through the full matrix keeps the shear that a separate position, rotation and scale
        // would lose.
        var m = mesh.Node.LocalToWorld;
        // Only sheets are entered in the table; a mesh that is absent is an octahedron. The 0.6
        // must match the one in AddMesh, or the reference would test another size than the
        // collider has.
        var local = s_meshes.TryGetValue(mesh, out var shape) ? shape : new LocalMesh([.. OctahedronVertices.Select(v => v * 0.6f)], OctahedronTriangles);
        return (local.Vertices.Select(v => Vector3.Transform(v, m)).ToArray(), local.Triangles);
    }

    /// <summary>A wavy open sheet of 8 × 8 quads, 128 triangles facing +y, about 3 m across.</summary>
    private MeshCollider AddSheet(SceneObject obj)
    {
        const int n = 8;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        var phase = Range(0f, 6f);
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                // Centres the grid on the origin: x runs from -1.6 at column 0 to 1.6 at column 8.
                // Only the height waves, by up to 0.3.
                vertices[(z * (n + 1)) + x] = new Vector3((x - (n / 2f)) * 0.4f, 0.3f * MathF.Sin(phase + (x * 0.9f) + (z * 0.5f)), (z - (n / 2f)) * 0.4f);
            }
        }

        var triangles = new List<int>();
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = (z * (n + 1)) + x;
                // Two triangles per quad, sharing the edge from i + 1 to i + n + 1. For x = 2, z =
                // 1, i is 11 and they are (11, 20, 12) and (12, 20, 21).
                triangles.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
            }
        }

        var mesh = obj.AddComponent<MeshCollider>();
        mesh.SetTriangles(vertices, [.. triangles]);
        // Without this entry WorldMesh would take the sheet for an octahedron.
        s_meshes.AddOrUpdate(mesh, new LocalMesh(vertices, [.. triangles]));
        return mesh;
    }

    /// <summary>
    /// Holds only for a closed convex mesh whose triangles face outwards. A point exactly on a face
    /// counts as inside.
    /// </summary>
    private static bool InsideHull(Vector3[] v, int[] t, Vector3 p)
    {
        for (var i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Only the sign matters, so the normal is not normalised. For the unscaled face with
            // normal (1, 1, 1) through (1, 0, 0), the point (0.2, 0.2, 0.2) gives -0.4 and passes,
            // and (0.5, 0.5, 0.5) gives 0.5 and is outside.
            if (Vector3.Dot(n, p - v[t[i]]) > 0f)
            {
                return false;
            }
        }

        return true;
    }

    private BoxCollider AddBox(SceneObject obj)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(Range(0.2f, 2f), Range(0.2f, 2f), Range(0.2f, 2f));
        // An off-centre box makes the node's rotation and scale move the box centre as well, so a
        // query that ignores the offset disagrees with the reference.
        box.Center = RandomVector(0.3f);
        return box;
    }

    private SphereCollider AddSphere(SceneObject obj)
    {
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = Range(0.1f, 1f);
        sphere.Center = RandomVector(0.3f);
        return sphere;
    }

    /// <summary>
    /// Takes no random draws: convex and open octahedra have the same shape and differ only in the
    /// flag.
    /// </summary>
    private static MeshCollider AddMesh(SceneObject obj, bool convex)
    {
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.SetTriangles(OctahedronVertices.Select(v => v * 0.6f).ToArray(), OctahedronTriangles);
        mesh.Convex = convex;
        return mesh;
    }

    private sealed record LocalMesh(Vector3[] Vertices, int[] Triangles);
}
