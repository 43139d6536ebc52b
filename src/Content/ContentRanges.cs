namespace Halcyra.Content;

/// <summary>
/// The valid range of every authored number, checked at load (content/README.md lists them). Bounds are wide
/// enough for any building the generator makes and tight enough that nothing within them can stall a level
/// or break the physics step.
/// </summary>
internal static class ContentRanges
{
    /// <summary>World positions and heights, in units.</summary>
    public static readonly ValueRange Coordinate = new(-10_000f, 10_000f);

    /// <summary>Lengths that must not vanish: a radius, a hit wall's side.</summary>
    public static readonly ValueRange Length = new(0.01f, 10_000f);

    public static readonly ValueRange LengthOrZero = new(0f, 10_000f);

    public static readonly ValueRange Scale = new(0.001f, 1_000f);

    /// <summary>Speeds in units, degrees or screens per second; never so slow that a move never ends.</summary>
    public static readonly ValueRange Speed = new(0.01f, 1_000f);

    /// <summary>The rig's flight round the pole; it must also keep up with the pole's size (<see cref="MinCircleSpeed"/>).</summary>
    public static readonly ValueRange FlightSpeed = new(1f, 1_000f);

    /// <summary>The rig's climb and descent; it must also keep up with the pole's height (<see cref="MinClimbSpeed"/>).</summary>
    public static readonly ValueRange ClimbSpeed = new(0.5f, 1_000f);

    /// <summary>Least flight speed per unit of pole radius: a whole circle in about 16 s.</summary>
    public const float MinCircleSpeed = 0.4f;

    /// <summary>Least climb speed per unit of pole height: bottom to top in 10 s.</summary>
    public const float MinClimbSpeed = 0.1f;

    /// <summary>Most climb speed per unit of pole height: faster, the rig overshoots the heights it is steered to and never settles.</summary>
    public const float MaxClimbSpeed = 2f;

    /// <summary>
    /// How far from the pole's axis a part may stand, as a share of its radius: the rig circles at the radius
    /// looking in, and a ghost near or past the circle is beside or behind the view.
    /// </summary>
    public const float PartReach = 0.75f;

    /// <summary>How far below the flight's lowest point a part may stand: the view looks down only so far.</summary>
    public const float PartDrop = 1f;

    /// <summary>Smoothing of the flight spring: the rig lags its target by about this long.</summary>
    public static readonly ValueRange Smoothing = new(0f, 0.5f);

    /// <summary>Crosshair speed in screens per second: slower and a part across the screen takes minutes.</summary>
    public static readonly ValueRange AimSpeed = new(0.1f, 100f);

    /// <summary>Share of the canvas the crosshair may roam: none would pin it to the centre.</summary>
    public static readonly ValueRange AimArea = new(0.25f, 1f);

    /// <summary>The observation orbit must come round in minutes, not days.</summary>
    public static readonly ValueRange OrbitSpeed = new(1f, 1_000f);

    /// <summary>Pauses and smoothing times within a level.</summary>
    public static readonly ValueRange ShortTime = new(0f, 60f);

    /// <summary>Times that may span a level: autocomplete delay, rewind time, beam cycle parts.</summary>
    public static readonly ValueRange LongTime = new(0f, 600f);

    /// <summary>One beam power cycle: the beam is off for part of it, so a long cycle leaves it off for long.</summary>
    public static readonly ValueRange CycleDuration = new(0.1f, 10f);

    public static readonly ValueRange FrameRate = new(0.001f, 1_000f);

    /// <summary>A colour channel, or a share of something.</summary>
    public static readonly ValueRange Unit = new(0f, 1f);

    /// <summary>The beam casts only above its threshold, and divides by the distance to 1.</summary>
    public static readonly ValueRange PowerThreshold = new(0f, 1f, MaxExcluded: true);

    public static readonly ValueRange DistanceRatio = new(0f, 1_000f);

    /// <summary>Curve key times, in seconds or degrees.</summary>
    public static readonly ValueRange KeyTime = new(0f, 3_600f);

    /// <summary>Curve key values, tangents and constants.</summary>
    public static readonly ValueRange CurveValue = new(-10_000f, 10_000f);

    public static readonly ValueRange CurveMultiplier = new(-1_000f, 1_000f);

    public const int MinRecordSpeed = 1;

    public const int MaxRecordSpeed = 1_000;

    /// <summary>The beam's query buffer: too small and the ghosts it always finds first, not yet free, crowd out the rest.</summary>
    public const int MinCollisionsPerTick = 8;

    public const int MaxCollisionsPerTick = 1_000;

    public const int MaxRenderQueue = 5_000;

    public const int QuarterTurn = 90;

    /// <summary>
    /// Whether stepping round by <paramref name="angle"/> degrees stops at every side, each stop nearer one side
    /// than any other: a whole number of degrees that divides a quarter turn. (A half turn never reaches the
    /// sides between; three quarters reach them all but each stop lies within half a step of two sides.)
    /// </summary>
    public static bool ReachesEverySide(float angle) =>
        angle >= 1f && angle <= QuarterTurn && angle == MathF.Floor(angle) && QuarterTurn % (int)angle == 0;
}
