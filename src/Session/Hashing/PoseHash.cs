using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Session;

/// <summary>A hash of every part's pose in the running level: where each part is, how it is turned, whether it is shown.</summary>
public static class PoseHash
{
    /// <summary>The hash of the parts of the level's rewind manager in <paramref name="engine"/>; the empty hash when no level runs.</summary>
    public static ulong Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hash = default(Fnv64);
        var manager = engine.FindFirst<RewindManager>();
        if (manager is null)
        {
            return hash.Value;
        }

        foreach (var stage in manager.Stages)
        {
            var parts = stage.IsAlive() ? stage.Controllers : null;
            if (parts is null)
            {
                continue;
            }

            for (var i = 0; i < parts.Count; i++)
            {
                Add(ref hash, parts[i]);
            }
        }

        return hash.Value;
    }

    private static void Add(ref Fnv64 hash, RewindControllerBase part)
    {
        hash.Add(part.ControllerId);
        var node = part.RootTransform;
        if (!node.IsAlive())
        {
            hash.Add((byte)0);
            return;
        }

        var position = node!.Position;
        var rotation = node.Rotation;
        hash.Add(node.SceneObject.ActiveInHierarchy ? (byte)2 : (byte)1);
        hash.Add(position.X);
        hash.Add(position.Y);
        hash.Add(position.Z);
        hash.Add(rotation.X);
        hash.Add(rotation.Y);
        hash.Add(rotation.Z);
        hash.Add(rotation.W);
    }
}
