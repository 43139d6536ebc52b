using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The sun's view of the shadow casters: an orthographic box along the sun direction fitted round their world
/// bounds, with its sides rounded out to whole steps so small changes in the casters leave it as it was (no
/// shimmer), capped so a part flung far away cannot spread the map thin.
/// </summary>
public static class ShadowBox
{
    /// <summary>The box's width and height are multiples of this many metres.</summary>
    public const float Step = 4f;

    /// <summary>The box is never wider than this; casters beyond are cut off round their centre.</summary>
    public const float MaxWidth = 160f;

    /// <summary>How far past the casters the box reaches away from the sun, so the ground under them receives.</summary>
    public const float DepthBeyond = 120f;

    /// <summary>
    /// The light's view-projection (row vectors, OpenGL depth range) covering <paramref name="casters"/> seen
    /// along <paramref name="towardsSun"/>, and the world width of the box.
    /// </summary>
    public static Matrix4x4 Fit(in Bounds casters, Vector3 towardsSun, out float width)
    {
        Vector3 sun = Vector3.Normalize(towardsSun);
        Vector3 centre = Snap(casters.Center, Step);
        float reach = Round(casters.Extents.Length() + Step, Step);
        Vector3 up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(centre + (sun * (reach + 10f)), centre, up);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Vector3 lo = casters.Min;
        Vector3 hi = casters.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            Vector3 v = Vector3.Transform(corner, view);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        // A square of whole steps round a middle on the step grid, with a step to spare for the middle's
        // rounding: the same casters, or nearly the same, give the same box, texel for texel.
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        width = Math.Clamp(Round(extent + Step, Step), Step, MaxWidth);
        float midX = MathF.Round((min.X + max.X) * 0.5f / Step) * Step;
        float midY = MathF.Round((min.Y + max.Y) * 0.5f / Step) * Step;
        float h = width * 0.5f;
        float near = MathF.Max(MathF.Floor((-max.Z - 1f) / Step) * Step, 0.01f);
        float far = Round(-min.Z + DepthBeyond, Step);
        Matrix4x4 projection = Matrix4x4.CreateOrthographicOffCenter(midX - h, midX + h, midY - h, midY + h, near, far);
        return view * ClipSpace.GlProjection(projection);
    }

    /// <summary>Up to a whole number of steps.</summary>
    private static float Round(float value, float step) => MathF.Ceiling(value / step) * step;

    private static Vector3 Snap(Vector3 v, float step) =>
        new(MathF.Round(v.X / step) * step, MathF.Round(v.Y / step) * step, MathF.Round(v.Z / step) * step);
}
