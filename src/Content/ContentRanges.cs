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

    /// <summary>The observation orbit must come round in minutes, not days.</summary>
    public static readonly ValueRange OrbitSpeed = new(1f, 1_000f);

    /// <summary>Pauses and smoothing times within a level.</summary>
    public static readonly ValueRange ShortTime = new(0f, 60f);

    /// <summary>Times that may span a level: autocomplete delay, rewind time, beam cycle parts.</summary>
    public static readonly ValueRange LongTime = new(0f, 600f);

    public static readonly ValueRange CycleDuration = new(0.01f, 600f);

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

    public const int MaxCollisionsPerTick = 1_000;

    public const int MaxRenderQueue = 5_000;

    public const int MaxAngle = 359;

    /// <summary>
    /// Whether stepping round by <paramref name="angle"/> degrees from a side reaches all four sides: a whole
    /// number of degrees whose common divisor with a full turn divides a quarter turn.
    /// </summary>
    public static bool ReachesEverySide(float angle)
    {
        if (angle < 1f || angle > MaxAngle || angle != MathF.Floor(angle))
        {
            return false;
        }

        int a = (int)angle, b = 360;
        while (b != 0)
        {
            (a, b) = (b, a % b);
        }

        return 90 % a == 0;
    }
}
