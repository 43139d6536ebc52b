using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// The authored flights of face decor. Each ends at no offset, no turn and full scale, so the part
/// lands exactly on its home pose; the offsets run along the part's own axes (+z out of the face).
/// </summary>
public static class SpecialAnimations
{
    public const float Duration = 1.2f;

    /// <summary>The animation of a decor piece: balconies slide in and grow, signs drop and swing, blades turn in.</summary>
    public static RewindAnimationData For(KitKind kind)
    {
        var data = new RewindAnimationData { Name = NameOf(kind), m_Duration = Duration };
        switch (kind)
        {
            case KitKind.Balcony:
                data.m_PositionCurve = new Vector3Curve(Still(0f), Still(0f), Ease(3f, 0f));
                data.m_ScaleCurve = new Vector3Curve(Pop(), Pop(), Pop());
                data.m_RotationCurve = new Vector3Curve(Ease(-35f, 0f), Still(0f), Still(0f));
                break;
            case KitKind.BladeSign:
                data.m_PositionCurve = new Vector3Curve(Still(0f), Ease(1f, 0f), Ease(1.5f, 0f));
                data.m_ScaleCurve = new Vector3Curve(Still(1f), Still(1f), Still(1f));
                data.m_RotationCurve = new Vector3Curve(Still(0f), Ease(-180f, 0f), Still(0f));
                break;
            default:
                data.m_PositionCurve = new Vector3Curve(Still(0f), Ease(4f, 0f), Ease(0.5f, 0f));
                data.m_ScaleCurve = new Vector3Curve(Still(1f), Still(1f), Still(1f));
                data.m_RotationCurve = new Vector3Curve(Still(0f), Still(0f), Swing(25f));
                break;
        }

        return data;
    }

    public static string NameOf(KitKind kind) => $"anim-{kind.ToString().ToLowerInvariant()}";

    private static MinMaxCurve Still(float value) => new(value);

    // Flat tangents at both keys: eases out of the start and into home.
    private static MinMaxCurve Ease(float from, float to) =>
        new(1f, new KeyframeCurve(new Keyframe(0f, from), new Keyframe(Duration, to)));

    private static MinMaxCurve Pop() =>
        new(1f, new KeyframeCurve(new Keyframe(0f, 0.2f), new Keyframe(Duration * 0.7f, 1.08f), new Keyframe(Duration, 1f)));

    private static MinMaxCurve Swing(float degrees) =>
        new(1f, new KeyframeCurve(
            new Keyframe(0f, degrees),
            new Keyframe(Duration * 0.45f, -degrees * 0.5f),
            new Keyframe(Duration * 0.75f, degrees * 0.2f),
            new Keyframe(Duration, 0f)));
}
