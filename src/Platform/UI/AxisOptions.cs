namespace Halcyra.Platform;

/// <summary>Which axes of the deflection a joystick keeps.</summary>
public enum AxisOptions
{
    Both,
    Horizontal,
    Vertical,
}
