/*
 * Moves a node in local or world space by supplying the read, write and blend steps of a
 * ValueTween.
 */
using System.Numerics;

namespace Halcyra.Platform;

internal sealed class NodeMoveTween(string id, SceneNode node, Vector3 end, float duration, bool local)
    : ValueTween<Vector3>(id, end, duration)
{
    public override bool IsTargetAlive => node.IsAlive();

    protected override Vector3 Read() => local ? node.LocalPosition : node.Position;

    protected override void Write(Vector3 value)
    {
        // Must choose the same space as Read, or start and end values would not match.
        if (local)
        {
            node.LocalPosition = value;
        }
        else
        {
            node.Position = value;
        }
    }

    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);
}
