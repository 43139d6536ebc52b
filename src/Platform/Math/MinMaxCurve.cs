namespace Halcyra.Platform;

/// <summary>
/// A value that is a constant, a curve, or a range between two of either. The one-argument
/// Evaluate always takes the upper member; particles pass their own lerp for a range.
/// </summary>
public struct MinMaxCurve
{
    public MinMaxCurve(float constant)
    {
        Mode = MinMaxCurveMode.Constant;
        CurveMultiplier = 1f;
        MaxConstant = constant;
    }

    public MinMaxCurve(float minConstant, float maxConstant)
    {
        Mode = MinMaxCurveMode.TwoConstants;
        CurveMultiplier = 1f;
        MinConstant = minConstant;
        MaxConstant = maxConstant;
    }

    public MinMaxCurve(float multiplier, KeyframeCurve? curve)
    {
        Mode = MinMaxCurveMode.Curve;
        CurveMultiplier = multiplier;
        MaxCurve = curve;
    }

    public MinMaxCurve(float multiplier, KeyframeCurve? minCurve, KeyframeCurve? maxCurve)
    {
        Mode = MinMaxCurveMode.TwoCurves;
        CurveMultiplier = multiplier;
        MinCurve = minCurve;
        MaxCurve = maxCurve;
    }

    public MinMaxCurveMode Mode { get; set; }

    public float CurveMultiplier { get; set; }

    public KeyframeCurve? MinCurve { get; set; }

    /// <summary>The upper curve; also the single curve of mode Curve.</summary>
    public KeyframeCurve? MaxCurve { get; set; }

    public float MinConstant { get; set; }

    /// <summary>The upper constant; also the single constant of mode Constant.</summary>
    public float MaxConstant { get; set; }

    public readonly float Evaluate(float time) => Mode switch
    {
        MinMaxCurveMode.Curve or MinMaxCurveMode.TwoCurves => EvaluateCurve(MaxCurve, time) * CurveMultiplier,
        _ => MaxConstant,
    };

    /// <summary>Between the lower (lerp 0) and upper (lerp 1) member; lerp is clamped to [0, 1].</summary>
    public readonly float Evaluate(float time, float lerp) => Mode switch
    {
        MinMaxCurveMode.Constant => MaxConstant,
        MinMaxCurveMode.Curve => EvaluateCurve(MaxCurve, time) * CurveMultiplier,
        MinMaxCurveMode.TwoCurves =>
            Scalar.Lerp(EvaluateCurve(MinCurve, time), EvaluateCurve(MaxCurve, time), lerp) * CurveMultiplier,
        _ => Scalar.Lerp(MinConstant, MaxConstant, lerp),
    };

    private static float EvaluateCurve(KeyframeCurve? curve, float time) => curve is null ? 0f : curve.Evaluate(time);
}
