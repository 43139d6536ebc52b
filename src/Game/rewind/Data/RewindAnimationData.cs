using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind.Data;

/// <summary>The authored flight of a special part: scale, offset and turn over a fixed duration.</summary>
public sealed class RewindAnimationData : DataAsset
{
    public Vector3Curve m_ScaleCurve;
    public Vector3Curve m_PositionCurve;
    public Vector3Curve m_RotationCurve;
    public float m_Duration;

    public float Duration => m_Duration;

    /// <summary>Offset along the part's right, up and forward directions.</summary>
    public Vector3 EvaluatePosition(float time) => m_PositionCurve.Evaluate(time);

    public Vector3 EvaluateScale(float time) => m_ScaleCurve.Evaluate(time);

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 EvaluateRotation(float time) => m_RotationCurve.Evaluate(time);
}
