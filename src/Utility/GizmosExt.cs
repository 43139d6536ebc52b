using System.Numerics;
using Halcyra.Platform;

namespace Utility;

/// <summary>A wire sphere from debug lines: three great circles of quarter arcs.</summary>
public static class GizmosExt
{
    /// <summary>The colour of the lines drawn here.</summary>
    public static Vector4 Color { get; set; } = DebugDraw.White;

    /// <summary>
    /// Draws the arc from step subDivNum down to step 2 of axis × radius turned about rotationAxis
    /// by stepAngle degrees a step; returns its last end point (pos when nothing was drawn).
    /// </summary>
    public static Vector3 DrawSubWireSpherePart(Vector3 pos, float radius, Vector3 axis, Vector3 rotationAxis, float stepAngle, int subDivNum)
    {
        if (subDivNum < 3)
        {
            return pos;
        }

        var arm = axis * radius;
        for (var k = subDivNum; k >= 3; k--)
        {
            DebugDraw.Line(pos + Turn(arm, rotationAxis, k * stepAngle), pos + Turn(arm, rotationAxis, (k - 1) * stepAngle), Color);
        }

        return pos + Turn(arm, rotationAxis, 2 * stepAngle);
    }

    public static void DrawWireSphere(Vector3 pos, float radius, int subDivNum)
    {
        var step = 90f / subDivNum;
        var forward = Vector3.UnitZ;
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;

        var a1 = DrawSubWireSpherePart(pos, radius, forward, right, step, subDivNum);
        var a2 = DrawSubWireSpherePart(pos, radius, forward, -right, step, subDivNum);
        var a3 = DrawSubWireSpherePart(pos, radius, -forward, right, step, subDivNum);
        var a4 = DrawSubWireSpherePart(pos, radius, -forward, -right, step, subDivNum);
        var b1 = DrawSubWireSpherePart(pos, radius, right, forward, step, subDivNum);
        var b2 = DrawSubWireSpherePart(pos, radius, right, -forward, step, subDivNum);
        var b3 = DrawSubWireSpherePart(pos, radius, -right, forward, step, subDivNum);
        var b4 = DrawSubWireSpherePart(pos, radius, -right, -forward, step, subDivNum);
        var c1 = DrawSubWireSpherePart(pos, radius, forward, up, step, subDivNum);
        var c2 = DrawSubWireSpherePart(pos, radius, -forward, up, step, subDivNum);
        var c3 = DrawSubWireSpherePart(pos, radius, -forward, -up, step, subDivNum);
        var c4 = DrawSubWireSpherePart(pos, radius, forward, -up, step, subDivNum);

        DebugDraw.Line(a1, a2, Color);
        DebugDraw.Line(a3, a4, Color);
        DebugDraw.Line(b1, b2, Color);
        DebugDraw.Line(b3, b4, Color);
        DebugDraw.Line(c1, c4, Color);
        DebugDraw.Line(c2, c3, Color);
    }

    private static Vector3 Turn(Vector3 v, Vector3 axis, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f)));
}
