using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Vendrel.Halcyra;

/// <summary>
/// The invisible cylinder around the building on which the rig flies. Pure geometry: every call reads
/// the root node and the data afresh. Headings are measured from the root's right axis (+x) with a
/// positive turn about +y; azimuths from +z towards +x, so azimuth = heading + 90.
/// </summary>
public class GamePole : Component
{
    // Bearings computed from placed points are snapped to this grid when they lie this close to it,
    // so a point placed at a side's bearing reads back as exactly that bearing.
    private const double BEARING_GRID = 1000.0;
    private const double BEARING_SNAP = 1e-4;

    // A step that turns the rig by no more than this many degrees ends an automatic move.
    private const float ARRIVAL_TOLERANCE = 0.001f;

    [Authored]
    public SceneNode? m_Root;

    [Authored]
    public GamePoleData? m_Data;

    public float Radius => m_Data!.Radius;

    public float Height => m_Data!.Height;

    public float MinY => m_Root!.Position.Y;

    public float MaxY => MinY + Height;

    public float SpecialHeight => m_Data!.RestHeight;

    private Vector3 Centre => m_Root!.Position;

    /// <summary>Places the root at the base height.</summary>
    public void Init()
    {
        var position = m_Root!.Position;
        m_Root.Position = new Vector3(position.X, m_Data!.HeightOffset, position.Z);
    }

    public void Init(GamePoleData data)
    {
        m_Data = data;
        Init();
    }

    /// <summary>Bearing around the axis in [0, 360): 0 front (+z), 90 right (+x), 180 back, 270 left.</summary>
    public float GetAzimuth(Vector3 pos)
    {
        var azimuth = (Heading(pos) + 90f) % 360f;
        return azimuth >= 360f ? 0f : azimuth;
    }

    /// <summary>The nearest point of the surface, its height held to the pole; a point on the axis stays there.</summary>
    public Vector3 CalculatePointOnSurface(Vector3 point)
    {
        var c = Centre;
        var offset = new Vector3(point.X - c.X, 0f, point.Z - c.Z);
        var length = offset.Length();
        var direction = length > 0.00001f ? offset / length : Vector3.Zero;
        var radius = Radius;
        return new Vector3(c.X + (radius * direction.X), Math.Clamp(point.Y, MinY, MaxY), c.Z + (radius * direction.Z));
    }

    public Vector3 GetRandomPointOnSurface()
    {
        var radius = Radius;
        var rx = GlobalRandom.Range(-radius, radius);
        var rz = GlobalRandom.Range(-radius, radius);
        var ry = GlobalRandom.Range(0f, Height);
        return CalculatePointOnSurface(new Vector3(rx, ry, rz));
    }

    /// <summary>
    /// The flight target on the cylinder: one unit of input.x turns 10 degrees (right lowers the
    /// azimuth), one unit of input.y climbs the whole pole. <paramref name="maxOffset"/> is not used.
    /// </summary>
    public Vector3 CalculatePointOnSphere(Vector3 point, Vector2 input, Vector2 maxOffset = default)
    {
        if ((input.X * input.X) + (input.Y * input.Y) <= 0.001f)
        {
            return point;
        }

        var placement = ((10f * input.X) - Heading(point) + 360f) % 360f;
        var y = Math.Clamp(point.Y + (input.Y * Height), MinY, MaxY);
        return Place(placement, y);
    }

    /// <summary>
    /// One step of at most <paramref name="maxDt"/> degrees towards the azimuth <paramref name="angle"/>,
    /// the short way round, at the rest height. <paramref name="done"/> turns true on the step after
    /// arrival, when the step moved nothing.
    /// </summary>
    public Vector3 RotateTowardsAngle(Vector3 currentPosition, float angle, float maxDt, out bool done)
    {
        var current = Heading(currentPosition);
        var target = angle - 90f;
        var delta = ShortestDelta(current, target);
        var next = -maxDt < delta && delta < maxDt ? target : current + ((delta >= 0f ? 1f : -1f) * maxDt);
        // Within a thousandth of a degree counts as not moved: a target summed in floats may never read back exactly.
        done = MathF.Abs(ShortestDelta(current, next)) <= ARRIVAL_TOLERANCE;
        return Place((360f - next) % 360f, m_Data!.RestHeight);
    }

    /// <summary>The point of the axis at the height of <paramref name="position"/>, held between base and top.</summary>
    public Vector3 GetPointOnCentralAxis(Vector3 position)
    {
        var a = Centre;
        var b = a + (m_Root!.Up * Height);
        return VectorUtil.ClampPointOnLine(position, a, b);
    }

    protected override void OnCreated()
    {
        Hub.GameStarted.Subscribe(systems => systems.Register(this), SceneObject);
        Hub.LevelLoaded.Subscribe(OnLevelLoaded, SceneObject);
        Hub.LevelStarted.Subscribe(Init, SceneObject);
    }

    // Signed shortest difference in (-180, 180].
    private static float ShortestDelta(float from, float to)
    {
        var delta = Scalar.Repeat(to - from, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    private void OnLevelLoaded(LevelInfo info)
    {
        m_Data = info.LevelData!.GamePoleData;
        Init();
    }

    // Heading in [0, 360) of the point's horizontal offset from the centre.
    private float Heading(Vector3 point)
    {
        var c = Centre;
        double dx = point.X - c.X;
        double dz = point.Z - c.Z;
        var degrees = Math.Atan2(-dz, dx) * (180.0 / Math.PI);
        if (degrees < 0.0)
        {
            degrees += 360.0;
        }

        var snapped = Math.Round(degrees * BEARING_GRID) / BEARING_GRID;
        if (Math.Abs(degrees - snapped) <= BEARING_SNAP)
        {
            degrees = snapped;
        }

        var heading = (float)degrees;
        return heading >= 360f ? 0f : heading;
    }

    // The surface point at a placement angle b: c + (R cos b, y, R sin b).
    private Vector3 Place(float placement, float y)
    {
        var c = Centre;
        double radians = placement * (Math.PI / 180.0);
        double radius = Radius;
        return new Vector3((float)(c.X + (radius * Math.Cos(radians))), y, (float)(c.Z + (radius * Math.Sin(radians))));
    }
}
