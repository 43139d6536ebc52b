using System.Numerics;
using Xunit;

namespace Halcyra.TestSupport;

/// <summary>Equality within a tolerance for vectors, rotations and matrices, failing with both values.</summary>
public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are the same), within <paramref name="tolerance"/> of 1 - |dot|.</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are the same), within <paramref name="toleranceDegrees"/> of turn.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        float degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        Assert.True(degrees <= toleranceDegrees, $"expected {expected}, got {actual} ({degrees} degrees apart)");
    }

    public static void Identity(Matrix4x4 m, float tolerance = 1e-4f)
    {
        var d = m - Matrix4x4.Identity;
        var worst = MathF.Max(MathF.Max(MathF.Max(MathF.Abs(d.M11), MathF.Abs(d.M12)), MathF.Max(MathF.Abs(d.M13), MathF.Abs(d.M21))),
            MathF.Max(MathF.Max(MathF.Abs(d.M22), MathF.Abs(d.M23)), MathF.Max(MathF.Abs(d.M31), MathF.Abs(d.M32))));
        worst = MathF.Max(worst, MathF.Max(MathF.Abs(d.M33), MathF.Max(MathF.Abs(d.M41), MathF.Max(MathF.Abs(d.M42), MathF.Abs(d.M43)))));
        Assert.True(worst <= tolerance, $"not identity: {m}");
    }
}
