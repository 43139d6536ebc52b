using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;
using Color = Halcyra.Platform.Color;
using Mesh = Halcyra.Platform.Mesh;
using Texture2D = Halcyra.Platform.Texture2D;

namespace Halcyra.Desktop.Rendering;

/// <summary>Camera-facing quads and strips through raylib's immediate batch (world space, culling off).</summary>
internal static class Billboards
{
    public static void Color(Color c) =>
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>One square quad of side <paramref name="size"/> centred on <paramref name="centre"/>, facing the camera.</summary>
    public static void Quad(Vector3 centre, float size, Vector3 right, Vector3 up, Color color)
    {
        Vector3 r = right * (size * 0.5f);
        Vector3 u = up * (size * 0.5f);
        Color(color);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(centre - r - u);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex(centre + r - u);
        Rlgl.TexCoord2f(1f, 1f);
        Vertex(centre + r + u);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex(centre - r + u);
    }

    public static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>The side vector of a strip through <paramref name="a"/> towards <paramref name="b"/>, seen from the eye.</summary>
    public static Vector3 StripSide(Vector3 a, Vector3 b, Vector3 eye, Vector3 fallbackUp)
    {
        Vector3 along = b - a;
        Vector3 toEye = eye - ((a + b) * 0.5f);
        Vector3 side = Vector3.Cross(along, toEye);
        if (side.LengthSquared() < 1e-12f)
        {
            side = Vector3.Cross(along, fallbackUp);
        }

        return side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
    }
}
