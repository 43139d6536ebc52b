using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind;

/// <summary>Small recordings built in code: entry k sits at (k, 0, 0) turned k × 10° about y, unless a test says otherwise.</summary>
internal static class RewindFixtures
{
    public static RewindDataPiece Pose(float x, float yawDegrees = 0f) =>
        new(new Vector3(x, 0f, 0f), Angles.FromEuler(0f, yawDegrees, 0f));

    public static List<RewindDataPiece> Frames(int count)
    {
        var list = new List<RewindDataPiece>(count);
        for (int k = 0; k < count; k++)
        {
            list.Add(Pose(k, k * 10f));
        }

        return list;
    }

    public static RewindDataSet LoadedSet(params RewindData[] records) => LoadedSet(s => { }, records);

    public static RewindDataSet LoadedSet(Action<RewindDataSet> configure, params RewindData[] records)
    {
        var set = new RewindDataSet { m_DataSet = [.. records] };
        configure(set);
        set.OnLoaded();
        return set;
    }

    /// <summary>The recorded entry whose pose the node carries, or -1.</summary>
    public static int ShownEntry(SceneNode node, RewindData record)
    {
        for (int k = 0; k < record.FramesCount; k++)
        {
            if (Vector3.DistanceSquared(node.Position, record[k].position) < 1e-8f)
            {
                return k;
            }
        }

        return -1;
    }
}
