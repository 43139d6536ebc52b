using Halcyra.Platform;

#pragma warning disable CA1050 // a global helper, like the other curve utilities
public static class AnimationCurveUtils
{
    /// <summary>Time of the last key; 0 for a missing or empty curve.</summary>
    public static float GetDuration(KeyframeCurve? curve) =>
        curve is null || curve.Length == 0 ? 0f : curve[curve.Length - 1].Time;
}
#pragma warning restore CA1050
