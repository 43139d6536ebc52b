using System.Numerics;

namespace Halcyra.Platform;

/// <summary>A half-line in world space. The direction is kept normalised.</summary>
public struct Ray
{
    private Vector3 m_direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        m_direction = Normalise(direction);
    }

    public Vector3 Origin { get; set; }

    public Vector3 Direction
    {
        readonly get => m_direction;
        set => m_direction = Normalise(value);
    }

    public readonly Vector3 GetPoint(float distance) => Origin + (m_direction * distance);

    public override readonly string ToString() => $"Origin: {Origin}, Dir: {m_direction}";

    private static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        // A zero direction stays zero rather than turning into NaNs.
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
