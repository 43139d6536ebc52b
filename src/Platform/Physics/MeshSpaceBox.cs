using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// A query box seen from a mesh's own space, for walking the mesh's hierarchy there. Under any
/// affine pose (scaled, sheared) a plane of the world stays a plane, so each separating axis of the
/// world (the query's three own axes and the three world axes) becomes a direction in mesh space
/// with an offset; and the query's own box around it in mesh space gives the mesh axes.
/// </summary>
internal readonly struct MeshSpaceBox
{
    private readonly Axis m_a0;
    private readonly Axis m_a1;
    private readonly Axis m_a2;
    private readonly Axis m_w0;
    private readonly Axis m_w1;
    private readonly Axis m_w2;
    private readonly bool m_hasLocalBox;
    private readonly Vector3 m_localMin;
    private readonly Vector3 m_localMax;

    public MeshSpaceBox(in BoxQuery query, in Matrix4x4 toWorld, in Matrix4x4 toLocal, bool invertible)
    {
        var box = query.Box;
        var h = box.HalfExtents;
        m_a0 = new Axis(box.AxisX, h.X, box.Center, toWorld);
        m_a1 = new Axis(box.AxisY, h.Y, box.Center, toWorld);
        m_a2 = new Axis(box.AxisZ, h.Z, box.Center, toWorld);
        m_w0 = new Axis(Vector3.UnitX, query.Extents.X, box.Center, toWorld);
        m_w1 = new Axis(Vector3.UnitY, query.Extents.Y, box.Center, toWorld);
        m_w2 = new Axis(Vector3.UnitZ, query.Extents.Z, box.Center, toWorld);
        m_hasLocalBox = invertible;
        if (invertible)
        {
            var center = Vector3.Transform(box.Center, toLocal);
            var e = Vector3.Abs(Vector3.TransformNormal(box.AxisX * h.X, toLocal))
                + Vector3.Abs(Vector3.TransformNormal(box.AxisY * h.Y, toLocal))
                + Vector3.Abs(Vector3.TransformNormal(box.AxisZ * h.Z, toLocal));
            e += (e * 1e-5f) + new Vector3(1e-4f);
            m_localMin = center - e;
            m_localMax = center + e;
        }
        else
        {
            m_localMin = default;
            m_localMax = default;
        }
    }

    /// <summary>False only when the mesh-space box from <paramref name="min"/> to <paramref name="max"/> certainly misses the query.</summary>
    public bool MayTouch(Vector3 min, Vector3 max)
    {
        if (m_hasLocalBox
            && (min.X > m_localMax.X || min.Y > m_localMax.Y || min.Z > m_localMax.Z
                || max.X < m_localMin.X || max.Y < m_localMin.Y || max.Z < m_localMin.Z))
        {
            return false;
        }

        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        return !m_a0.Separates(c, e) && !m_a1.Separates(c, e) && !m_a2.Separates(c, e)
            && !m_w0.Separates(c, e) && !m_w1.Separates(c, e) && !m_w2.Separates(c, e);
    }

    /// <summary>One world axis: its direction in mesh space, the query's centre on it and the query's reach along it.</summary>
    private readonly struct Axis
    {
        private readonly Vector3 m_local;
        private readonly Vector3 m_absLocal;
        private readonly float m_offset;
        private readonly float m_reach;

        public Axis(Vector3 worldAxis, float reach, Vector3 queryCenter, in Matrix4x4 toWorld)
        {
            // dot(n, p·M + t) = dot(p, L·n) + dot(n, t) for the linear part L of M.
            m_local = new Vector3(
                (toWorld.M11 * worldAxis.X) + (toWorld.M12 * worldAxis.Y) + (toWorld.M13 * worldAxis.Z),
                (toWorld.M21 * worldAxis.X) + (toWorld.M22 * worldAxis.Y) + (toWorld.M23 * worldAxis.Z),
                (toWorld.M31 * worldAxis.X) + (toWorld.M32 * worldAxis.Y) + (toWorld.M33 * worldAxis.Z));
            m_absLocal = Vector3.Abs(m_local);
            m_offset = Vector3.Dot(worldAxis, toWorld.Translation) - Vector3.Dot(worldAxis, queryCenter);
            m_reach = reach;
        }

        public bool Separates(Vector3 center, Vector3 extents)
        {
            var reach = Vector3.Dot(extents, m_absLocal) + m_reach;
            return MathF.Abs(Vector3.Dot(center, m_local) + m_offset) > reach + (reach * 1e-5f) + 1e-4f;
        }
    }
}
