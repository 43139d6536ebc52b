using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// A balanced tree of axis-aligned boxes, one leaf per collider, kept up to date as colliders come,
/// go and move. Leaves hold a slightly enlarged box so that small moves change nothing; inner nodes
/// hold the union of their children. Height-balanced by rotations, so objects added in spatial
/// order (as a building is) still give a shallow tree.
/// </summary>
internal sealed class BoxTree
{
    private const int None = -1;

    private Node[] m_nodes = new Node[16];
    private int m_root = None;
    private int m_free = None;
    private int m_next;

    public int Root => m_root;

    public bool IsEmpty => m_root == None;

    public int Height => m_root == None ? 0 : m_nodes[m_root].Height + 1;

    public ref readonly Node this[int index] => ref m_nodes[index];

    /// <summary>Makes room for a tree of <paramref name="leaves"/> leaves, so it grows to that without allocating.</summary>
    public void Reserve(int leaves)
    {
        var nodes = (2 * leaves) - 1;
        if (m_nodes.Length < nodes)
        {
            Array.Resize(ref m_nodes, Math.Max(nodes, m_nodes.Length * 2));
        }
    }

    /// <summary>Adds a leaf for <paramref name="collider"/> around <paramref name="bounds"/> grown by <paramref name="margin"/>; returns its index.</summary>
    public int Insert(Collider collider, in Bounds bounds, float margin)
    {
        var leaf = Allocate();
        ref var node = ref m_nodes[leaf];
        var grow = new Vector3(margin);
        node.Min = bounds.Min - grow;
        node.Max = bounds.Max + grow;
        node.Item = collider;
        node.Height = 0;
        node.Left = None;
        node.Right = None;
        InsertLeaf(leaf);
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
    }

    /// <summary>True when the leaf's enlarged box still holds <paramref name="bounds"/>, so nothing needs to change.</summary>
    public bool Holds(int leaf, in Bounds bounds)
    {
        ref readonly var node = ref m_nodes[leaf];
        var min = bounds.Min;
        var max = bounds.Max;
        return node.Min.X <= min.X && node.Min.Y <= min.Y && node.Min.Z <= min.Z
            && node.Max.X >= max.X && node.Max.Y >= max.Y && node.Max.Z >= max.Z;
    }

    /// <summary>Moves a leaf to a new box: taken out and put back where it now fits best.</summary>
    public void Move(int leaf, in Bounds bounds, float margin)
    {
        RemoveLeaf(leaf);
        ref var node = ref m_nodes[leaf];
        var grow = new Vector3(margin);
        node.Min = bounds.Min - grow;
        node.Max = bounds.Max + grow;
        InsertLeaf(leaf);
    }

    private int Allocate()
    {
        if (m_free != None)
        {
            var index = m_free;
            m_free = m_nodes[index].Parent;
            m_nodes[index].Parent = None;
            return index;
        }

        if (m_next == m_nodes.Length)
        {
            Array.Resize(ref m_nodes, m_nodes.Length * 2);
        }

        m_nodes[m_next].Parent = None;
        return m_next++;
    }

    private void Release(int index)
    {
        m_nodes[index].Item = null;
        m_nodes[index].Height = -1;
        m_nodes[index].Parent = m_free;
        m_free = index;
    }

    private void InsertLeaf(int leaf)
    {
        if (m_root == None)
        {
            m_root = leaf;
            m_nodes[leaf].Parent = None;
            return;
        }

        // Walk down towards the sibling that grows the total surface least.
        var min = m_nodes[leaf].Min;
        var max = m_nodes[leaf].Max;
        var index = m_root;
        while (!m_nodes[index].IsLeaf)
        {
            ref readonly var node = ref m_nodes[index];
            var area = Area(node.Min, node.Max);
            var combined = Area(Vector3.Min(node.Min, min), Vector3.Max(node.Max, max));
            var cost = 2f * combined;
            var inherited = 2f * (combined - area);
            var costLeft = ChildCost(node.Left, min, max) + inherited;
            var costRight = ChildCost(node.Right, min, max) + inherited;
            if (cost < costLeft && cost < costRight)
            {
                break;
            }

            index = costLeft < costRight ? node.Left : node.Right;
        }

        var sibling = index;
        var oldParent = m_nodes[sibling].Parent;
        var newParent = Allocate();
        ref var parent = ref m_nodes[newParent];
        parent.Parent = oldParent;
        parent.Item = null;
        parent.Min = Vector3.Min(m_nodes[sibling].Min, min);
        parent.Max = Vector3.Max(m_nodes[sibling].Max, max);
        parent.Height = m_nodes[sibling].Height + 1;
        parent.Left = sibling;
        parent.Right = leaf;
        m_nodes[sibling].Parent = newParent;
        m_nodes[leaf].Parent = newParent;
        if (oldParent == None)
        {
            m_root = newParent;
        }
        else if (m_nodes[oldParent].Left == sibling)
        {
            m_nodes[oldParent].Left = newParent;
        }
        else
        {
            m_nodes[oldParent].Right = newParent;
        }

        Refit(m_nodes[leaf].Parent);
    }

    private float ChildCost(int child, Vector3 min, Vector3 max)
    {
        ref readonly var node = ref m_nodes[child];
        var combined = Area(Vector3.Min(node.Min, min), Vector3.Max(node.Max, max));
        return node.IsLeaf ? combined : combined - Area(node.Min, node.Max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == m_root)
        {
            m_root = None;
            return;
        }

        var parent = m_nodes[leaf].Parent;
        var grandParent = m_nodes[parent].Parent;
        var sibling = m_nodes[parent].Left == leaf ? m_nodes[parent].Right : m_nodes[parent].Left;
        if (grandParent == None)
        {
            m_root = sibling;
            m_nodes[sibling].Parent = None;
        }
        else
        {
            if (m_nodes[grandParent].Left == parent)
            {
                m_nodes[grandParent].Left = sibling;
            }
            else
            {
                m_nodes[grandParent].Right = sibling;
            }

            m_nodes[sibling].Parent = grandParent;
            Refit(grandParent);
        }

        Release(parent);
        m_nodes[leaf].Parent = None;
    }

    // Walks up from index, balancing and recomputing boxes and heights.
    private void Refit(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            ref var node = ref m_nodes[index];
            ref readonly var left = ref m_nodes[node.Left];
            ref readonly var right = ref m_nodes[node.Right];
            node.Height = 1 + Math.Max(left.Height, right.Height);
            node.Min = Vector3.Min(left.Min, right.Min);
            node.Max = Vector3.Max(left.Max, right.Max);
            index = node.Parent;
        }
    }

    // A rotation when one child is more than one level taller than the other; returns the node now in a's place.
    private int Balance(int a)
    {
        ref var nodeA = ref m_nodes[a];
        if (nodeA.IsLeaf || nodeA.Height < 2)
        {
            return a;
        }

        var b = nodeA.Left;
        var c = nodeA.Right;
        var balance = m_nodes[c].Height - m_nodes[b].Height;
        if (balance > 1)
        {
            return Rotate(a, c, b, rightIsTall: true);
        }

        if (balance < -1)
        {
            return Rotate(a, b, c, rightIsTall: false);
        }

        return a;
    }

    // Lifts the tall child up in place of a; a takes the tall child's shorter grandchild.
    private int Rotate(int a, int tall, int shortChild, bool rightIsTall)
    {
        var f = m_nodes[tall].Left;
        var g = m_nodes[tall].Right;

        m_nodes[tall].Left = a;
        m_nodes[tall].Parent = m_nodes[a].Parent;
        m_nodes[a].Parent = tall;
        var up = m_nodes[tall].Parent;
        if (up == None)
        {
            m_root = tall;
        }
        else if (m_nodes[up].Left == a)
        {
            m_nodes[up].Left = tall;
        }
        else
        {
            m_nodes[up].Right = tall;
        }

        var keep = m_nodes[f].Height > m_nodes[g].Height ? f : g;
        var give = keep == f ? g : f;
        m_nodes[tall].Right = keep;
        if (rightIsTall)
        {
            m_nodes[a].Right = give;
        }
        else
        {
            m_nodes[a].Left = give;
        }

        m_nodes[give].Parent = a;
        Union(a, shortChild, give);
        Union(tall, a, keep);
        return tall;
    }

    private void Union(int index, int x, int y)
    {
        ref var node = ref m_nodes[index];
        node.Min = Vector3.Min(m_nodes[x].Min, m_nodes[y].Min);
        node.Max = Vector3.Max(m_nodes[x].Max, m_nodes[y].Max);
        node.Height = 1 + Math.Max(m_nodes[x].Height, m_nodes[y].Height);
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return (d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X);
    }

    /// <summary>One node: a leaf carries its collider; an inner node its two children.</summary>
    internal struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public Collider? Item;
        public int Parent;
        public int Left;
        public int Right;
        public int Height;

        public readonly bool IsLeaf => Left == None;
    }
}
