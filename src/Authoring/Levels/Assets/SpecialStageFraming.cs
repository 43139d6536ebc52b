using System.Numerics;
using Halcyra.Content;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// In a special stage the rig rests at one height on each side and cannot move or aim, so every
/// special part of a side must be in the view of the camera's near post, where a thumb can tap it.
/// Works out the pole radius that fits each side's parts across the portrait screen and the rest
/// height that centres them up and down, from the scene's own camera tuning.
/// </summary>
public static class SpecialStageFraming
{
    /// <summary>Share of the half view a part may use, so that no ghost ends under the screen's edge.</summary>
    public const float ViewShare = 0.85f;

    private static readonly float s_back = -SceneTuning.NearCameraPost.Z;
    private static readonly float s_up = SceneTuning.NearCameraPost.Y;
    private static readonly float s_pitch = MathF.Atan2(SceneTuning.NearCameraPost.Y - SceneTuning.CameraLook.Y, SceneTuning.CameraLook.Z - SceneTuning.NearCameraPost.Z);
    private static readonly float s_halfHeight = MathF.Atan(ViewShare * MathF.Tan(SceneTuning.CameraFieldOfView * MathF.PI / 360f));
    private static readonly float s_halfWidthTan = ViewShare * MathF.Tan(SceneTuning.CameraFieldOfView * MathF.PI / 360f) * SceneTuning.CanvasWidth / SceneTuning.CanvasHeight;

    /// <summary>The least pole radius from which each side's special parts fit across the near view; 0 without special parts.</summary>
    public static float RadiusFor(IEnumerable<BuildingPart> parts)
    {
        float radius = 0f;
        foreach (var (point, side) in Corners(parts))
        {
            // |lateral| <= tan * depth, depth = radius + back - outward.
            radius = MathF.Max(radius, (MathF.Abs(Vector3.Dot(point, Lateral(side))) / s_halfWidthTan) + Vector3.Dot(point, Outward(side)) - s_back);
        }

        return radius;
    }

    /// <summary>The rest height that centres the special parts in the near view from this radius; null without special parts.</summary>
    public static float? RestHeightFor(IEnumerable<BuildingPart> parts, float radius)
    {
        float low = float.NegativeInfinity;
        float high = float.PositiveInfinity;
        float upTan = MathF.Tan(s_halfHeight - s_pitch);
        float downTan = MathF.Tan(s_halfHeight + s_pitch);
        bool any = false;
        foreach (var (point, side) in Corners(parts))
        {
            any = true;
            float depth = radius + s_back - Vector3.Dot(point, Outward(side));
            low = MathF.Max(low, point.Y - (depth * upTan));
            high = MathF.Min(high, point.Y + (depth * downTan));
        }

        // Midway between the lowest and highest camera that frame them all; past each other, the least bad.
        return any ? ((low + high) * 0.5f) - s_up : null;
    }

    private static IEnumerable<(Vector3 Point, FaceSide Side)> Corners(IEnumerable<BuildingPart> parts)
    {
        foreach (var part in parts)
        {
            if (!part.IsSpecial || part.Side == FaceSide.None)
            {
                continue;
            }

            Vector3 min = part.Bounds.Min;
            Vector3 max = part.Bounds.Max;
            for (int i = 0; i < 8; i++)
            {
                yield return (new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), part.Side);
            }
        }
    }

    // Azimuth 0 is +z, 90 is +x: the side's outward direction, and the screen's across direction there.
    private static Vector3 Outward(FaceSide side)
    {
        float a = (float)side * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static Vector3 Lateral(FaceSide side)
    {
        float a = (float)side * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
    }
}
