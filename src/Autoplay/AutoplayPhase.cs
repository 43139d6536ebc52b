namespace Halcyra.Autoplay;

/// <summary>What the autoplay player is doing with its finger this frame.</summary>
public enum AutoplayPhase
{
    /// <summary>Nothing to do: waiting through a highlight, a stage delay or the end of a level.</summary>
    Waiting,

    /// <summary>Holding the joystick and steering the crosshair onto a ghost.</summary>
    Aiming,

    /// <summary>Holding the joystick out in the flying ring to bring ghosts into view.</summary>
    Flying,

    /// <summary>Tapping a ghost of a special stage.</summary>
    Tapping,

    /// <summary>Pressing a button on screen.</summary>
    Pressing,
}
