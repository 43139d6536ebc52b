using System.Numerics;

namespace Halcyra.Platform;

/// <summary>Quaternion helpers in degrees, plus turning a direction vector towards another.</summary>
public static class Rotations
{
    /// <summary>The rotation that puts a node's +z along forward and its +y as close to up as it goes.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float length = forward.Length();
        if (length < 1e-6f || !float.IsFinite(length))
        {
            return Quaternion.Identity;
        }

        Vector3 f = forward / length;
        Vector3 right = Vector3.Cross(up, f);
        float rightLength = right.Length();
        if (rightLength < 1e-6f)
        {
            // Up is parallel to forward (or zero): any roll will do.
            return FromToRotation(Vector3.UnitZ, f);
        }

        right /= rightLength;
        Vector3 trueUp = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation along the short arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Slerp(a, b, Scalar.Clamp01(t));

    /// <summary>Angle between two rotations in degrees (q and -q are the same rotation).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * Scalar.Rad2Deg;
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta, without overshooting.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Rotation of degrees about axis (need not be unit length).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float length = axis.Length();
        if (length < 1e-9f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / length, degrees * Scalar.Deg2Rad);
    }

    /// <summary>The shortest rotation that turns direction from into direction to.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromLength = from.Length();
        float toLength = to.Length();
        if (fromLength < 1e-9f || toLength < 1e-9f)
        {
            return Quaternion.Identity;
        }

        Vector3 a = from / fromLength;
        Vector3 b = to / toLength;
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(AnyPerpendicular(a), MathF.PI);
        }

        Vector3 axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>
    /// Turns the direction of current towards target by at most maxRadiansDelta (a negative value
    /// turns away) while its length moves towards target's by at most maxMagnitudeDelta.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float currentLength = current.Length();
        float targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f)
        {
            return Vectors.MoveTowards(current, target, maxMagnitudeDelta);
        }

        Vector3 from = current / currentLength;
        Vector3 to = target / targetLength;
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(dot);
        float newLength = Scalar.MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
        if (angle <= maxRadiansDelta)
        {
            return to * newLength;
        }

        float turn = MathF.Max(maxRadiansDelta, angle - MathF.PI);
        Vector3 side = to - (from * dot);
        float sideLength = side.Length();
        side = sideLength > 1e-6f ? side / sideLength : AnyPerpendicular(from);
        Vector3 direction = (from * MathF.Cos(turn)) + (side * MathF.Sin(turn));
        return Vector3.Normalize(direction) * newLength;
    }

    /// <summary>Direction turn that keeps current's length.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta) =>
        RotateTowards(current, target, maxRadiansDelta, 0f);

    private static Vector3 AnyPerpendicular(Vector3 unit)
    {
        Vector3 other = MathF.Abs(unit.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(unit, other));
    }
}
