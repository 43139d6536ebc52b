using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>The orbit around the restored building at the end of a level.</summary>
public class ObservationData : DataAsset
{
    public float m_FlightSpeed;
    public KeyframeCurve? m_HeightProfile;
    public float m_HeighDampTime;
    public float m_StartDelay;

    /// <summary>Orbit speed in degrees of azimuth per second.</summary>
    public float FlightSpeed => m_FlightSpeed;

    /// <summary>Smoothing time of the height during the orbit, in seconds.</summary>
    public float DampTime => m_HeighDampTime;

    /// <summary>Seconds between the end of the level and the start of the orbit.</summary>
    public float StartDelay => m_StartDelay;

    /// <summary>Height at an azimuth (0..360) as a fraction of the pole height above its base; 0 without a profile.</summary>
    public float EvaluateHeight(float angle) => m_HeightProfile?.Evaluate(angle) ?? 0f;
}
