using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>Flight tuning of one level.</summary>
public class FlightData : DataAsset
{
    public int m_FlyZoneType;
    public float m_DampTime;
    public Vector2 m_MaxSpeed;
    public float m_SmoothDamp;

    /// <summary>Joystick zone whose input flies the rig.</summary>
    public int FlyZoneType => m_FlyZoneType;

    /// <summary>Carried by the asset; the flight does not read it.</summary>
    public float DampTime => m_DampTime;

    /// <summary>World units per second: x for the horizontal axes, y for the vertical one.</summary>
    public Vector2 MaxSpeed => m_MaxSpeed;

    /// <summary>Smoothing time of the flight spring, in seconds.</summary>
    public float SmoothDamp => m_SmoothDamp;
}
