using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The colliders of one engine and the queries the game runs over them. Nothing is simulated.
/// Each layer has its own box tree with one leaf per switched-on collider, so a query walks only
/// the layers of its mask and only the nodes its shape reaches. Colliders that moved or changed
/// since the last query are filed anew first, so a query always sees the current poses. No query
/// allocates.
/// </summary>
public sealed class PhysicsScene
{
    private const int LayerCount = 32;

    private readonly BoxTree[] m_trees = new BoxTree[LayerCount];
    private readonly List<Collider> m_colliders = [];
    private readonly List<Collider> m_dirty = [];
    private readonly int[] m_registeredOnLayer = new int[LayerCount];
    private int[] m_stack = new int[64];
    private int m_filledLayers;

    internal PhysicsScene()
    {
        for (var i = 0; i < LayerCount; i++)
        {
            m_trees[i] = new BoxTree();
        }
    }

    /// <summary>Whether queries find trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders currently registered (created and not destroyed; enabled or not).</summary>
    public int ColliderCount => m_colliders.Count;

    /// <summary>Every registered collider, for comparisons against the tree.</summary>
    internal IReadOnlyList<Collider> Colliders => m_colliders;

    /// <summary>
    /// Writes the colliders that overlap the oriented box (touching counts) into
    /// <paramref name="results"/>, each once, and returns how many: at most the buffer's length,
    /// in no particular order.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = LayerMasks.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0)
        {
            return 0;
        }

        Sync();
        var query = new BoxQuery(new OrientedBox(center, halfExtents, Quaternion.Normalize(rotation)));
        var hitTriggers = QueriesHitTriggers;
        var count = 0;
        var layers = layerMask & m_filledLayers;
        while (layers != 0 && count < results.Length)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            count = OverlapLayer(m_trees[layer], query, hitTriggers, results, count);
        }

        return count;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance))
        {
            return false;
        }

        var inverse = RaySlab.Inverse(direction);
        var hitTriggers = QueriesHitTriggers;
        var best = maxDistance;
        Collider? nearest = null;
        var nearestNormal = Vector3.Zero;
        var layers = layerMask & m_filledLayers;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var tree = m_trees[layer];
            var stack = Stack(tree);
            var top = 0;
            stack[top++] = tree.Root;
            while (top > 0)
            {
                ref readonly var node = ref tree[stack[--top]];
                if (!RaySlab.Enters(node.Min, node.Max, origin, inverse, best))
                {
                    continue;
                }

                if (node.IsLeaf)
                {
                    var collider = node.Item!;
                    if (collider.IsQueryable(LayerMasks.All, hitTriggers)
                        && collider.RaycastShape(origin, direction, best, out var distance, out var normal)
                        && (nearest is null || distance < best))
                    {
                        best = distance;
                        nearest = collider;
                        nearestNormal = normal;
                    }

                    continue;
                }

                stack[top++] = node.Left;
                stack[top++] = node.Right;
            }
        }

        if (nearest is null)
        {
            return false;
        }

        hit = new RaycastHit(nearest, origin + (direction * best), nearestNormal, best);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// Writes every collider the ray hits within <paramref name="maxDistance"/> into
    /// <paramref name="results"/>, once each with its nearest hit, and returns how many: at most
    /// the buffer's length, in no particular order.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] results, int layerMask = LayerMasks.Default)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PrepareRay(ref direction, maxDistance))
        {
            return 0;
        }

        var inverse = RaySlab.Inverse(direction);
        var hitTriggers = QueriesHitTriggers;
        var count = 0;
        var layers = layerMask & m_filledLayers;
        while (layers != 0 && count < results.Length)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var tree = m_trees[layer];
            var stack = Stack(tree);
            var top = 0;
            stack[top++] = tree.Root;
            while (top > 0 && count < results.Length)
            {
                ref readonly var node = ref tree[stack[--top]];
                if (!RaySlab.Enters(node.Min, node.Max, origin, inverse, maxDistance))
                {
                    continue;
                }

                if (node.IsLeaf)
                {
                    var collider = node.Item!;
                    if (collider.IsQueryable(LayerMasks.All, hitTriggers)
                        && collider.RaycastShape(origin, direction, maxDistance, out var distance, out var normal))
                    {
                        results[count++] = new RaycastHit(collider, origin + (direction * distance), normal, distance);
                    }

                    continue;
                }

                stack[top++] = node.Left;
                stack[top++] = node.Right;
            }
        }

        return count;
    }

    public int RaycastAll(Ray ray, float maxDistance, RaycastHit[] results, int layerMask = LayerMasks.Default) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, results, layerMask);

    /// <summary>The point of <paramref name="collider"/> at its current pose nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(point);
    }

    public Vector3 ClosestPointOnBounds(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPointOnBounds(point);
    }

    internal void Register(Collider collider)
    {
        if (collider.Scene is not null)
        {
            return;
        }

        collider.Scene = this;
        collider.SceneIndex = m_colliders.Count;
        m_colliders.Add(collider);

        // Room while colliders come (at load and pre-warming), so filing them later in play does not grow anything.
        m_dirty.EnsureCapacity(m_colliders.Count);
        var layer = collider.SceneObject.Layer;
        collider.RegisteredLayer = layer;
        m_trees[layer].Reserve(++m_registeredOnLayer[layer]);
        MarkDirty(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.Scene, this))
        {
            return;
        }

        TakeOut(collider);
        m_registeredOnLayer[collider.RegisteredLayer]--;
        var last = m_colliders[^1];
        m_colliders[collider.SceneIndex] = last;
        last.SceneIndex = collider.SceneIndex;
        m_colliders.RemoveAt(m_colliders.Count - 1);
        collider.SceneIndex = -1;
        collider.Scene = null;
    }

    internal void MarkDirty(Collider collider)
    {
        if (!collider.InDirtyList)
        {
            collider.InDirtyList = true;
            m_dirty.Add(collider);
        }
    }

    /// <summary>Files colliders that moved, changed shape, layer or state, or joined, in the right tree at the right place.</summary>
    internal void Sync()
    {
        for (var i = 0; i < m_dirty.Count; i++)
        {
            var collider = m_dirty[i];
            collider.InDirtyList = false;
            if (!ReferenceEquals(collider.Scene, this))
            {
                continue;
            }

            var bounds = collider.BroadBounds;
            if (!collider.IsActiveAndEnabled || !collider.HasShape)
            {
                TakeOut(collider);
                continue;
            }

            var layer = collider.SceneObject.Layer;
            if (collider.TreeLeaf >= 0 && collider.TreeLayer == layer)
            {
                var tree = m_trees[layer];
                if (!tree.Holds(collider.TreeLeaf, bounds))
                {
                    tree.Move(collider.TreeLeaf, bounds, Margin(bounds));
                }

                continue;
            }

            TakeOut(collider);
            collider.TreeLeaf = m_trees[layer].Insert(collider, bounds, Margin(bounds));
            collider.TreeLayer = layer;
            m_filledLayers |= 1 << layer;
        }

        m_dirty.Clear();
    }

    // Room to move a little without being filed again, small beside the shape so pruning stays sharp.
    private static float Margin(in Bounds bounds)
    {
        var e = bounds.Extents;
        return 0.01f + (0.05f * MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
    }

    private int OverlapLayer(BoxTree tree, in BoxQuery query, bool hitTriggers, Collider[] results, int count)
    {
        var stack = Stack(tree);
        var top = 0;
        stack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref tree[stack[--top]];
            if (!query.MayTouch(node.Min, node.Max))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                var collider = node.Item!;
                if (collider.IsQueryable(LayerMasks.All, hitTriggers) && collider.OverlapsBox(query))
                {
                    results[count++] = collider;
                    if (count == results.Length)
                    {
                        return count;
                    }
                }

                continue;
            }

            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }

        return count;
    }

    // A walk keeps at most one pending sibling per level, plus the node in hand.
    private int[] Stack(BoxTree tree)
    {
        if (m_stack.Length < tree.Height + 2)
        {
            m_stack = new int[Math.Max(m_stack.Length * 2, tree.Height + 2)];
        }

        return m_stack;
    }

    private void TakeOut(Collider collider)
    {
        if (collider.TreeLeaf < 0)
        {
            return;
        }

        var tree = m_trees[collider.TreeLayer];
        tree.Remove(collider.TreeLeaf);
        collider.TreeLeaf = -1;
        if (tree.IsEmpty)
        {
            m_filledLayers &= ~(1 << collider.TreeLayer);
        }
    }

    private bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || !(maxDistance >= 0f))
        {
            return false;
        }

        Sync();
        direction /= MathF.Sqrt(lengthSquared);
        return true;
    }
}
