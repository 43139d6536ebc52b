namespace Halcyra.Platform;

public enum JoystickType
{
    /// <summary>The base stays where it was laid out.</summary>
    Fixed,

    /// <summary>The base jumps to where the thumb lands.</summary>
    Floating,

    /// <summary>Like floating, and the base follows the thumb dragged beyond the move threshold.</summary>
    Dynamic,
}
