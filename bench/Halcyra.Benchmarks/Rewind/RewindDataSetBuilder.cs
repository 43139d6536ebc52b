using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Benchmarks.Rewind;

/// <summary>A falling part: each entry drops and turns a little more than the one before.</summary>
internal static class RewindDataSetBuilder
{
    public static RewindData Record(int id, int frames)
    {
        var list = new List<RewindDataPiece>(frames);
        var home = new Vector3(id % 40, (id / 40) % 50, 0f);
        for (int k = 0; k < frames; k++)
        {
            float t = k / 60f;
            var position = home + new Vector3(0.5f * t, -4.9f * t * t, 0.2f * t);
            list.Add(new RewindDataPiece(position, Angles.FromEuler(k * 1.5f, k * 0.7f, 0f)));
        }

        return new RewindData(id, list);
    }
}
