using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Euler angles in degrees. World space is y up, x right, z forward, and a positive turn
/// about +y takes +x towards -z (and +z towards +x, so azimuths run from +z towards +x).
/// A rotation (x, y, z) turns a vector first about z, then about x, then about y:
/// q = qY * qX * qZ.
/// </summary>
public static class Angles
{
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Scalar.Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Scalar.Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Scalar.Deg2Rad);
        return qy * qx * qz;
    }

    /// <summary>Euler angles of q in degrees, each in [0, 360). At x = ±90 the z turn is folded into y.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Entries of the rotation matrix R = Ry * Rx * Rz (column vectors).
        double m12 = 2.0 * ((y * z) - (w * x));
        double sinX = Math.Clamp(-m12, -1.0, 1.0);
        double ex, ey, ez;
        if (Math.Abs(sinX) < 0.9999995)
        {
            double m02 = 2.0 * ((x * z) + (w * y));
            double m22 = 1.0 - (2.0 * ((x * x) + (y * y)));
            double m10 = 2.0 * ((x * y) + (w * z));
            double m11 = 1.0 - (2.0 * ((x * x) + (z * z)));
            ex = Math.Asin(sinX);
            ey = Math.Atan2(m02, m22);
            ez = Math.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: only y ± z is defined; keep it all in y.
            double m00 = 1.0 - (2.0 * ((y * y) + (z * z)));
            double m20 = 2.0 * ((x * z) - (w * y));
            ex = Math.CopySign(Math.PI / 2.0, sinX);
            ey = Math.Atan2(-m20, m00);
            ez = 0.0;
        }

        const double toDeg = 180.0 / Math.PI;
        return new Vector3(Wrap360(ex * toDeg), Wrap360(ey * toDeg), Wrap360(ez * toDeg));
    }

    private static float Wrap360(double degrees)
    {
        double r = degrees % 360.0;
        if (r < 0.0)
        {
            r += 360.0;
        }

        float f = (float)r;
        return f >= 360f || f == 0f ? 0f : f;
    }
}
