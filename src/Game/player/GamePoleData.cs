using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>Size and placement of the invisible cylinder the rig flies on, in world units.</summary>
public class GamePoleData : DataAsset
{
    public float m_Height;
    public float m_Radius;
    public float m_HeightOffset;
    public float m_RestHeight;

    public float Height => m_Height;

    public float Radius => m_Radius;

    /// <summary>World y of the cylinder's base.</summary>
    public float HeightOffset => m_HeightOffset;

    /// <summary>World y of the rig between special-stage sides; an authored 0 means "unset" and falls back to the base height.</summary>
    public float RestHeight => m_RestHeight == 0f ? m_HeightOffset : m_RestHeight;
}
