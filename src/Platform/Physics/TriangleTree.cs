using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halcyra.Platform;

/// <summary>
/// A box hierarchy over one mesh's triangles in the mesh's own space, built once and shared by
/// every collider that uses the same triangle list. Nodes are laid out depth first: a node's
/// first child follows it, its second child's index is stored.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    // One tree per triangle list: pooled copies and clones of a part share theirs.
    private static readonly ConditionalWeakTable<int[], TriangleTree> s_shared = [];

    private readonly List<Node> m_build = [];

    private TriangleTree(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
        var count = triangles.Length / 3;
        Order = new int[count];
        var centers = new Vector3[count];
        for (var t = 0; t < count; t++)
        {
            Order[t] = t;
            centers[t] = (vertices[triangles[t * 3]] + vertices[triangles[(t * 3) + 1]] + vertices[triangles[(t * 3) + 2]]) / 3f;
        }

        if (count > 0)
        {
            Build(centers, 0, count);
        }

        Nodes = [.. m_build];
        m_build.Clear();
    }

    public Vector3[] Vertices { get; }

    public int[] Triangles { get; }

    /// <summary>Triangle numbers in leaf order.</summary>
    public int[] Order { get; }

    public Node[] Nodes { get; }

    /// <summary>The tree for this triangle list, made on first use.</summary>
    public static TriangleTree For(Vector3[] vertices, int[] triangles)
    {
        if (s_shared.TryGetValue(triangles, out var tree) && ReferenceEquals(tree.Vertices, vertices))
        {
            return tree;
        }

        tree = new TriangleTree(vertices, triangles);
        s_shared.AddOrUpdate(triangles, tree);
        return tree;
    }

    private int Build(Vector3[] centers, int start, int count)
    {
        var index = m_build.Count;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var centerMin = min;
        var centerMax = max;
        for (var i = start; i < start + count; i++)
        {
            var t = Order[i] * 3;
            var a = Vertices[Triangles[t]];
            var b = Vertices[Triangles[t + 1]];
            var c = Vertices[Triangles[t + 2]];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            centerMin = Vector3.Min(centerMin, centers[Order[i]]);
            centerMax = Vector3.Max(centerMax, centers[Order[i]]);
        }

        m_build.Add(new Node { Min = min, Max = max, Start = start, Count = count, Second = -1 });
        if (count <= LeafSize)
        {
            return index;
        }

        // Split at the middle of the widest spread of centres; halves by count when that leaves one side empty.
        var spread = centerMax - centerMin;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        var middle = (centerMin[axis] + centerMax[axis]) * 0.5f;
        var split = Partition(centers, start, count, axis, middle);
        if (split == start || split == start + count)
        {
            Array.Sort(Order, start, count, new AxisComparer(centers, axis));
            split = start + (count / 2);
        }

        Build(centers, start, split - start);
        var second = Build(centers, split, start + count - split);
        var node = m_build[index];
        node.Count = 0;
        node.Second = second;
        m_build[index] = node;
        return index;
    }

    private int Partition(Vector3[] centers, int start, int count, int axis, float middle)
    {
        var i = start;
        var j = start + count - 1;
        while (i <= j)
        {
            if (centers[Order[i]][axis] < middle)
            {
                i++;
            }
            else
            {
                (Order[i], Order[j]) = (Order[j], Order[i]);
                j--;
            }
        }

        return i;
    }

    /// <summary>A node: a leaf lists <see cref="Count"/> triangles of <see cref="Order"/> from <see cref="Start"/>; an inner node has Count 0.</summary>
    internal struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Start;
        public int Count;
        public int Second;

        public readonly bool IsLeaf => Count > 0;
    }

    private sealed class AxisComparer(Vector3[] centers, int axis) : IComparer<int>
    {
        public int Compare(int x, int y) => centers[x][axis].CompareTo(centers[y][axis]);
    }
}
