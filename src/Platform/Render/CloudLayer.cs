namespace Halcyra.Platform;

/// <summary>
/// A layer of soft clouds: each active child of the object is one cloud, drawn by the host as a few puffs of
/// <see cref="Color"/> spread along the child's right axis over <see cref="Size"/> (width, height).
/// </summary>
public sealed class CloudLayer : Component
{
    [Authored]
    private Color m_Color = new(1f, 1f, 1f, 0.9f);

    [Authored]
    private System.Numerics.Vector2 m_Size = new(30f, 8f);

    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Width and height of one cloud in metres.</summary>
    public System.Numerics.Vector2 Size
    {
        get => m_Size;
        set => m_Size = value;
    }
}
