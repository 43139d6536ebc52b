using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume (the engine's projection: depth 0..1, row vectors), for skipping
/// parts that lie wholly outside it before any of their vertices are shaded.
/// </summary>
public struct ViewFrustum
{
    private Plane m_left;
    private Plane m_right;
    private Plane m_bottom;
    private Plane m_top;
    private Plane m_near;
    private Plane m_far;

    /// <summary>Everything is inside.</summary>
    public static ViewFrustum Everything => default;


    public static ViewFrustum From(in Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            m_left = Normal(c4 + c1),
            m_right = Normal(c4 - c1),
            m_bottom = Normal(c4 + c2),
            m_top = Normal(c4 - c2),
            m_near = Normal(c3),
            m_far = Normal(c4 - c3),
        };
    }

    /// <summary>
    /// Whether a mesh with local <paramref name="bounds"/> under <paramref name="world"/> may show: false only
    /// when its bounding sphere lies wholly outside one plane.
    /// </summary>
    public readonly bool MayShow(in Bounds bounds, in Matrix4x4 world)
    {
        if ((m_left.Normal == Vector3.Zero && m_far.Normal == Vector3.Zero))
        {
            return true;
        }

        Vector3 centre = Vector3.Transform(bounds.Center, world);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        float radius = bounds.Extents.Length() * scale;
        return Inside(m_left, centre, radius) && Inside(m_right, centre, radius) && Inside(m_bottom, centre, radius)
            && Inside(m_top, centre, radius) && Inside(m_near, centre, radius) && Inside(m_far, centre, radius);
    }

    private static bool Inside(in Plane plane, Vector3 centre, float radius) => Vector3.Dot(plane.Normal, centre) + plane.D >= -radius;

    private static Plane Normal(Vector4 v)
    {
        var plane = new Plane(v.X, v.Y, v.Z, v.W);
        float length = plane.Normal.Length();
        return length > 1e-12f ? new Plane(plane.Normal / length, plane.D / length) : plane;
    }
}
