/*
 * Fades a UI graphic's colour by supplying the read, write and blend steps of a ValueTween.
 */
using System.Numerics;

namespace Halcyra.Platform;

internal sealed class GraphicColorTween(string id, UiGraphic graphic, Vector4 end, float duration)
    : ValueTween<Vector4>(id, end, duration)
{
    public override bool IsTargetAlive => graphic.IsAlive();

    protected override Vector4 Read() => graphic.Color;

    protected override void Write(Vector4 value) => graphic.Color = value;

    /// <summary>
    /// Blends all four components linearly: 1 to 0 at t 0.25 gives 0.75.
    /// </summary>
    protected override Vector4 Interpolate(Vector4 from, Vector4 to, float t) => from + ((to - from) * t);
}
