using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>Aiming tuning of one level.</summary>
public class CrosshairData : DataAsset
{
    public int m_AimZoneType;
    public float m_BaseDistance;
    public float m_DistanceSpeedRatio;
    public float m_Radius;
    public Vector2 m_AimSpeed;
    public Vector2 m_AimAreaScale;
    public bool m_NoInputReverse;

    /// <summary>(screen width, screen height) in pixels.</summary>
    public static Vector2 ScreenSize
    {
        get
        {
            var screen = Engine.Current.Screen;
            return new Vector2(screen.Width, screen.Height);
        }
    }

    public int AimZoneType => m_AimZoneType;

    public float BaseDistance => m_BaseDistance;

    public float DistanceSpeedRatio => m_DistanceSpeedRatio;

    public float Radius => m_Radius;

    /// <summary>The authored speed as fractions of the screen, turned into pixels.</summary>
    public Vector2 AimSpeed => m_AimSpeed * ScreenSize;

    /// <summary>Size of the aim zone as a fraction of the crosshair canvas, per axis.</summary>
    public Vector2 AimAreaScale => m_AimAreaScale;

    /// <summary>Parts touched during a press play in reverse when the press ends.</summary>
    public bool NoInputReverse => m_NoInputReverse;
}
