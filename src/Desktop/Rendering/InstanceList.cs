/*
 * Collects the transforms, colours and depths of one mesh's instances in parallel arrays, where
 * one index means one instance throughout. Add fills them, SortBackToFront reorders them where
 * blending needs it, and the spans then feed the data texture and the instanced draw. Both must
 * see the same order, so sorting comes before either reads. Spans taken earlier may point at
 * replaced arrays after an Add or a sort.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>The instances of one mesh drawn in one pass this frame; grows once, then reused every frame.</summary>
internal sealed class InstanceList
{
    private Matrix4x4[] m_transforms = new Matrix4x4[16];
    private Color32[] m_colors = new Color32[16];
    private Color32[] m_rims = new Color32[16];
    private float[] m_depths = new float[16];
    private int[] m_order = new int[16];
    private Matrix4x4[] m_sortedTransforms = [];
    private Color32[] m_sortedColors = [];
    private Color32[] m_sortedRims = [];

    public int Count { get; private set; }

    /// <summary>Where this list's instances start in the frame's data texture.</summary>
    public int Base { get; set; }

    /// <summary>Transforms as raylib takes them (transposed).</summary>
    public Span<Matrix4x4> Transforms => m_transforms.AsSpan(0, Count);

    public ReadOnlySpan<Color32> Colors => m_colors.AsSpan(0, Count);

    public ReadOnlySpan<Color32> Rims => m_rims.AsSpan(0, Count);

    /// <summary>The farthest instance's view depth, after <see cref="SortBackToFront"/>.</summary>
    public float FarthestDepth { get; private set; }

    /// <summary>
    /// Keeps the arrays for reuse; Base and FarthestDepth hold their old values until they are set
    /// again.
    /// </summary>
    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 localToWorld, Color32 color, Color32 rim, float depth)
    {
        // All five arrays grow together, as the length of m_transforms stands for the others here
        // and in the sort.
        if (Count == m_transforms.Length)
        {
            int size = Count * 2;
            Array.Resize(ref m_transforms, size);
            Array.Resize(ref m_colors, size);
            Array.Resize(ref m_rims, size);
            Array.Resize(ref m_depths, size);
            Array.Resize(ref m_order, size);
        }

        m_transforms[Count] = ClipSpace.ToRaylib(localToWorld);
        m_colors[Count] = color;
        m_rims[Count] = rim;
        m_depths[Count] = depth;
        Count++;
    }

    /// <summary>Orders the instances from the farthest to the nearest, for blending.</summary>
    public void SortBackToFront()
    {
        int n = Count;
        if (n == 0)
        {
            // The lowest value places an empty list behind every other in a farthest-first order.
            FarthestDepth = float.MinValue;
            return;
        }

        // The scratch arrays must match the live ones in length, because the swap below makes them
        // the live ones.
        if (m_sortedTransforms.Length < m_transforms.Length)
        {
            m_sortedTransforms = new Matrix4x4[m_transforms.Length];
            m_sortedColors = new Color32[m_transforms.Length];
            m_sortedRims = new Color32[m_transforms.Length];
        }

        for (int i = 0; i < n; i++)
        {
            m_order[i] = i;
            // Negated, the ascending sort puts the farthest first: depths 2, 9, 5 become -9, -5,
            // -2 with order 1, 2, 0, and FarthestDepth is 9. The depths stay negated afterwards,
            // so sort once per fill, with Clear and new Adds before the next sort.
            m_depths[i] = -m_depths[i];
        }

        m_depths.AsSpan(0, n).Sort(m_order.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            int from = m_order[i];
            m_sortedTransforms[i] = m_transforms[from];
            m_sortedColors[i] = m_colors[from];
            m_sortedRims[i] = m_rims[from];
        }

        (m_transforms, m_sortedTransforms) = (m_sortedTransforms, m_transforms);
        (m_colors, m_sortedColors) = (m_sortedColors, m_colors);
        (m_rims, m_sortedRims) = (m_sortedRims, m_rims);
        FarthestDepth = -m_depths[0];
    }
}
