using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>The beam's power over one cycle.</summary>
public struct PowerCycleData
{
    public MinMaxCurve m_PowerCycle;
    public float m_PowerThreshold;
    public float m_CycleDuration;
    public float m_PowerOnTime;
    public float m_PowerOffTime;

    /// <summary>Power at or below which the beam does not cast.</summary>
    public readonly float PowerThreshold => m_PowerThreshold;

    /// <summary>Length of one cycle in seconds.</summary>
    public readonly float CycleDuration => m_CycleDuration;

    /// <summary>Carried by the asset; the game does not read it.</summary>
    public readonly float PowerOnTime => m_PowerOnTime;

    /// <summary>Carried by the asset; the game does not read it.</summary>
    public readonly float PowerOffTime => m_PowerOffTime;

    /// <summary>Power at <paramref name="time"/> seconds into the cycle: the min curve alone, without the multiplier; 0 without a curve.</summary>
    public readonly float Evaluate(float time) => m_PowerCycle.MinCurve?.Evaluate(time) ?? 0f;
}
