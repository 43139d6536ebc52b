/*
 * Scales a node by supplying the read, write and blend steps of a ValueTween, on local scale only.
 */
using System.Numerics;

namespace Halcyra.Platform;

internal sealed class NodeScaleTween(string id, SceneNode node, Vector3 end, float duration)
    : ValueTween<Vector3>(id, end, duration)
{
    public override bool IsTargetAlive => node.IsAlive();

    protected override Vector3 Read() => node.LocalScale;

    protected override void Write(Vector3 value) => node.LocalScale = value;

    /// <summary>
    /// Linear per axis: 1 to 3 at t 0.5 gives 2.
    /// </summary>
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);
}
