/*
 * Samples three separate curves at the same time value and packs the results into one vector;
 * RewindAnimationData holds one each for scale, position and rotation.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind.Data;

/// <summary>Three min-max curves evaluated together as a 3-vector.</summary>
public struct Vector3Curve
{
    public MinMaxCurve x;
    public MinMaxCurve y;
    public MinMaxCurve z;

    public Vector3Curve(MinMaxCurve x, MinMaxCurve y, MinMaxCurve z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public readonly Vector3 Evaluate(float time) => new(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));
}
