using System.Numerics;

namespace Halcyra.Platform;

/// <summary>Debug lines into the current engine's <see cref="Engine.DebugLines"/>; without an engine they go nowhere.</summary>
public static class DebugDraw
{
    public static readonly Vector4 White = Vector4.One;

    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    public static void Line(Vector3 start, Vector3 end, Vector4 color, float duration = 0f) =>
        Engine.CurrentOrNull?.DebugLines.Add(start, end, color, duration);

    /// <summary>A line from <paramref name="start"/> along <paramref name="direction"/> (its length included).</summary>
    public static void Ray(Vector3 start, Vector3 direction, Vector4 color, float duration = 0f) =>
        Line(start, start + direction, color, duration);
}
