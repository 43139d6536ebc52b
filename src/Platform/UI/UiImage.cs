namespace Halcyra.Platform;

/// <summary>A textured or plain rectangle, optionally drawn only in part (progress bars, timers).</summary>
public sealed class UiImage : UiGraphic
{
    private float m_fillAmount = 1f;

    /// <summary>Name of the texture in the content folder; none draws a plain rectangle in <see cref="UiGraphic.Color"/>.</summary>
    [Authored]
    public string? Sprite;

    [Authored]
    public UiFillMethod FillMethod = UiFillMethod.None;

    /// <summary>Where the fill starts: 0 from the left / bottom / top of the circle, 1 from the other side.</summary>
    [Authored]
    public int FillOrigin;

    /// <summary>The drawn fraction, kept within 0 to 1 (not-a-number counts as 0).</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
