using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// A strip through a list of points, its colour and width blended from start to end. The host
/// textures it along its length, so scrolling "_MainTex_ST" in the property block moves the texture.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [Authored]
    private Vector3[] m_Positions = [];

    [Authored]
    private int m_PositionCount;

    [Authored]
    private Color m_StartColor = Color.White;

    [Authored]
    private Color m_EndColor = Color.White;

    [Authored]
    private float m_StartWidth = 1f;

    [Authored]
    private float m_EndWidth = 1f;

    [Authored]
    private bool m_UseWorldSpace = true;

    /// <summary>Growing keeps the existing points and adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => m_PositionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > m_Positions.Length)
            {
                Array.Resize(ref m_Positions, Math.Max(value, m_Positions.Length * 2));
            }

            if (value > m_PositionCount)
            {
                Array.Clear(m_Positions, m_PositionCount, value - m_PositionCount);
            }

            m_PositionCount = value;
        }
    }

    /// <summary>The points in use, in world space or in the node's space (see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => m_Positions.AsSpan(0, m_PositionCount);

    public Color StartColor
    {
        get => m_StartColor;
        set => m_StartColor = value;
    }

    public Color EndColor
    {
        get => m_EndColor;
        set => m_EndColor = value;
    }

    public float StartWidth
    {
        get => m_StartWidth;
        set => m_StartWidth = value;
    }

    public float EndWidth
    {
        get => m_EndWidth;
        set => m_EndWidth = value;
    }

    /// <summary>False: the points are in the node's space and move with it.</summary>
    public bool UseWorldSpace
    {
        get => m_UseWorldSpace;
        set => m_UseWorldSpace = value;
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        m_Positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return m_Positions[index];
    }

    /// <summary>Sets the point count to the span's length and copies the points in.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(m_Positions);
    }

    /// <summary>Copies as many points as fit into <paramref name="destination"/>; returns how many.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int count = Math.Min(destination.Length, m_PositionCount);
        m_Positions.AsSpan(0, count).CopyTo(destination);
        return count;
    }

    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return m_UseWorldSpace ? p : Node.TransformPoint(p);
    }

    /// <summary>Colour at a fraction of the way from the first point (0) to the last (1).</summary>
    public Color ColorAt(float t) => Color.Lerp(m_StartColor, m_EndColor, t);

    public float WidthAt(float t) => Scalar.Lerp(m_StartWidth, m_EndWidth, t);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)m_PositionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {m_PositionCount} points.");
        }
    }
}
