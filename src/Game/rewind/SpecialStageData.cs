using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>A special stage's side step and the highlight its ghosts get before a side starts.</summary>
public class SpecialStageData : DataAsset
{
    public float m_TransitionAngle = 90f;
    public KeyframeCurve? m_HighlightCurve;
    public Color m_NormalColor;
    public Color m_HighlightColor;

    /// <summary>Degrees between two consecutive sides.</summary>
    public float TransitionAngle => m_TransitionAngle;

    /// <summary>Length of a highlight: the time of the curve's last key.</summary>
    public float HighlightDuration => AnimationCurveUtils.GetDuration(m_HighlightCurve);

    /// <summary>The normal colour blended towards the highlight colour by the curve, the blend held to 0..1.</summary>
    public Color EvaluateHighlightColor(float time)
    {
        var f = m_HighlightCurve is null ? 0f : Math.Clamp(m_HighlightCurve.Evaluate(time), 0f, 1f);
        var a = m_NormalColor;
        var b = m_HighlightColor;
        return new Color(
            a.R + ((b.R - a.R) * f),
            a.G + ((b.G - a.G) * f),
            a.B + ((b.B - a.B) * f),
            a.A + ((b.A - a.A) * f));
    }
}
