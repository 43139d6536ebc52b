using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>Recovery beam tuning of one level.</summary>
public class RecoveryBeamData : DataAsset
{
    public int m_BeamMask;
    public float m_BeamRadius;
    public float m_BeamLength;
    public int m_CollisionsPerTick = 10;
    public SceneObject? m_HitVFXTemplate;
    public SceneObject? m_BeamVFXTemplate;
    public SceneObject? m_CutoffVFXTemplate;
    public PowerCycleData m_PowerCycle;

    /// <summary>Physics layers the beam query sees.</summary>
    public int BeamMask => m_BeamMask;

    /// <summary>Half width and half height of the query box.</summary>
    public float BeamRadius => m_BeamRadius;

    /// <summary>Length of the drawn beam when it touches nothing.</summary>
    public float BeamLength => m_BeamLength;

    /// <summary>Capacity of the query buffers.</summary>
    public int CollisionsPerTick => m_CollisionsPerTick;

    public SceneObject? HitVFXTemplate => m_HitVFXTemplate;

    public SceneObject? BeatVFXTemplate => m_BeamVFXTemplate;

    public SceneObject? CutoffVFXTemplate => m_CutoffVFXTemplate;

    public PowerCycleData PowerData => m_PowerCycle;

    /// <summary>
    /// (cast level, raw power): the cast level is 0 at the threshold and below and 1 at full power.
    /// The content loader keeps the threshold below 1.
    /// </summary>
    public (float, float) GetBeamCycleState(float time)
    {
        var value = m_PowerCycle.Evaluate(time);
        var threshold = m_PowerCycle.PowerThreshold;
        return (value >= threshold ? (value - threshold) / (1f - threshold) : 0f, value);
    }
}
