using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>The fixed look of the world: one sun, sky and ground ambient, fog into the horizon.</summary>
internal static class Lighting
{
    /// <summary>Towards the sun: high, from the front left of a camera at the building's front.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.85f, -0.55f));

    public static readonly Vector3 SunColor = new(0.78f, 0.74f, 0.66f);

    public static readonly Vector3 AmbientSky = new(0.52f, 0.58f, 0.68f);

    public static readonly Vector3 AmbientGround = new(0.36f, 0.34f, 0.3f);

    public static readonly Color SkyTop = new(0.3f, 0.55f, 0.88f);

    public static readonly Color SkyHorizon = new(0.78f, 0.88f, 0.97f);

    public static readonly Color Ground = new(0.58f, 0.7f, 0.5f);

    /// <summary>Fog starts and is complete at these distances from the eye.</summary>
    public static readonly Vector2 FogRange = new(60f, 330f);
}
