namespace Halcyra.Platform;

/// <summary>
/// The sky behind everything, described rather than modelled: a gradient from the horizon up to the top of the
/// view. The host paints it first, and takes the horizon colour as the haze far things fade into.
/// </summary>
public sealed class SkyBackdrop : Component
{
    [Authored]
    private Color m_Top = new(0.3f, 0.55f, 0.88f);

    [Authored]
    private Color m_Horizon = new(0.78f, 0.88f, 0.97f);

    public Color Top
    {
        get => m_Top;
        set => m_Top = value;
    }

    public Color Horizon
    {
        get => m_Horizon;
        set => m_Horizon = value;
    }
}
