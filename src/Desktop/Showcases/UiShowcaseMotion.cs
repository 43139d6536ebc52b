/*
 * Each frame it computes the UI state afresh from the engine clock and the stick. The first frame
 * records where the hand and the crosshair stand, and later offsets are added to those homes, so
 * the motion cannot drift. A missing reference only skips its own part.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>Moves the showcase UI: the crosshair follows the thumb while the stick is held, the bar fills, the hand beckons.</summary>
public sealed class UiShowcaseMotion : Component
{
    public static readonly Vector4 CrosshairIdle = new(1f, 1f, 1f, 0.9f);
    public static readonly Vector4 CrosshairActive = new(1f, 0.35f, 0.3f, 1f);

    [Authored]
    public Joystick? Stick;

    [Authored]
    public UiRect? Crosshair;

    [Authored]
    public UiImage? CrosshairImage;

    [Authored]
    public UiImage? Fill;

    [Authored]
    public UiRect? Hand;

    private Vector2 m_handHome;
    private Vector2 m_crosshairHome;

    protected override void OnFirstFrame()
    {
        m_handHome = Hand?.AnchoredPosition ?? Vector2.Zero;
        m_crosshairHome = Crosshair?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnFrame()
    {
        float t = Engine.Clock.Time;
        if (Fill is not null)
        {
            // The sine is mapped to [0, 1] and then to [0.15, 0.85], so the bar never looks quite
            // empty or full.
            Fill.FillAmount = 0.15f + (0.7f * (0.5f + (0.5f * MathF.Sin(t * 0.8f))));
        }

        bool held = Stick is { IsPressed: true };
        if (Crosshair is not null)
        {
            Vector2 input = Stick?.RawInput ?? Vector2.Zero;
            Crosshair.AnchoredPosition = m_crosshairHome + (input * 160f);
        }

        if (CrosshairImage is not null)
        {
            CrosshairImage.Color = held ? CrosshairActive : CrosshairIdle;
        }

        if (Hand is not null)
        {
            Hand.SceneObject.SetActive(!held);
            float swing = MathF.Sin(t * 3f);
            Hand.AnchoredPosition = m_handHome + new Vector2(swing * 60f, -MathF.Abs(swing) * 12f);
            // Only the positive half of the cosine counts: the scale dips to 0.88 at its peak and
            // rests at 1 through the other half.
            float press = 1f - (0.12f * MathF.Max(0f, MathF.Cos(t * 6f)));
            Hand.Node.LocalScale = new Vector3(press, press, 1f);
        }
    }
}
