/*
 * Places a UiText in its rectangle; the zero value is TopLeft, though UiText starts at Center.
 */
namespace Halcyra.Platform;

public enum UiTextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
