namespace Halcyra.Autoplay;

/// <summary>How the autoplay player moves its finger. Distances on the joystick are in base radii.</summary>
public sealed class AutoplayOptions
{
    /// <summary>How far from where it pressed the finger may wander while only aiming (inside the inner ring).</summary>
    public float AimReach { get; init; } = 0.35f;

    /// <summary>How far the finger reaches out to fly (well inside the outer ring).</summary>
    public float FlyReach { get; init; } = 0.9f;

    /// <summary>Fastest finger movement while aiming, in pixels per frame.</summary>
    public float MaxAimSpeed { get; init; } = 30f;

    /// <summary>Share of the remaining distance to the target the finger covers each frame.</summary>
    public float AimGain { get; init; } = 0.8f;

    /// <summary>Crosshair this close to its target (pixels) counts as on it.</summary>
    public float OnTargetTolerance { get; init; } = 3f;

    /// <summary>
    /// The central part of the screen, as a share of its width and height, in which a ghost counts as
    /// reachable by the crosshair; a ghost outside it is flown towards first.
    /// </summary>
    public float ReachWidth { get; init; } = 0.6f;

    public float ReachHeight { get; init; } = 0.4f;

    /// <summary>Pixels of screen distance one world unit of depth is worth when picking the next ghost.</summary>
    public float DepthWeight { get; init; } = 25f;

    /// <summary>Frames spent on one ghost before trying another.</summary>
    public int GiveUpFrames { get; init; } = 75;

    /// <summary>Frames of flying round the pole once every ghost in view has been tried.</summary>
    public int SweepFrames { get; init; } = 100;

    /// <summary>Frames a tap is held down: long enough for a physics step at any frame rate above 20 fps.</summary>
    public int TapHoldFrames { get; init; } = 3;

    /// <summary>Frames the finger stays up after a tap or before pressing again.</summary>
    public int TapRestFrames { get; init; } = 2;
}
