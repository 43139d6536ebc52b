using System.Numerics;

namespace Halcyra.Platform;

/// <summary>Whether a ray enters a box, by the slab test: the one test the scene's tree and a mesh's triangle tree walk with.</summary>
internal static class RaySlab
{
    /// <summary>One over each component of the direction; a zero component gives an infinity, which the test allows for.</summary>
    public static Vector3 Inverse(Vector3 direction) => new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);

    /// <summary>True when the ray from <paramref name="origin"/> meets the box within <paramref name="maxDistance"/>.</summary>
    public static bool Enters(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // A direction along a face gives 0 × ∞ = NaN: such a slab does not limit the ray.
        var enter = MathF.Max(0f, MathF.Max(NanTo(near.X, 0f), MathF.Max(NanTo(near.Y, 0f), NanTo(near.Z, 0f))));
        var leave = MathF.Min(maxDistance, MathF.Min(NanTo(far.X, float.PositiveInfinity), MathF.Min(NanTo(far.Y, float.PositiveInfinity), NanTo(far.Z, float.PositiveInfinity))));
        return enter <= leave;
    }

    private static float NanTo(float value, float instead) => float.IsNaN(value) ? instead : value;
}
