/*
 * Slides a UI rect's anchored position by supplying the read, write and blend steps of a
 * ValueTween.
 */
using System.Numerics;

namespace Halcyra.Platform;

internal sealed class RectMoveTween(string id, UiRect rect, Vector2 end, float duration)
    : ValueTween<Vector2>(id, end, duration)
{
    public override bool IsTargetAlive => rect.IsAlive();

    protected override Vector2 Read() => rect.AnchoredPosition;

    protected override void Write(Vector2 value) => rect.AnchoredPosition = value;

    /// <summary>
    /// Linear per axis: 10 to 30 at t 0.25 gives 15.
    /// </summary>
    protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);
}
