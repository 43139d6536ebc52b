namespace Halcyra.Platform;

/// <summary>A line or block of text laid out in its rectangle.</summary>
public sealed class UiText : UiGraphic
{
    [Authored]
    public string Text = string.Empty;

    /// <summary>Height of the text in layout units.</summary>
    [Authored]
    public float FontSize = 32f;

    [Authored]
    public UiTextAlignment Alignment = UiTextAlignment.Center;
}
