namespace Halcyra.Platform;

/// <summary>
/// An authored curve: keys ordered by time, cubic Hermite between neighbours, held at the first
/// and last key's value outside them. An infinite tangent makes the segment a step.
/// </summary>
public sealed class KeyframeCurve
{
    private readonly List<Keyframe> _keys;

    public KeyframeCurve() => _keys = [];

    public KeyframeCurve(params Keyframe[] keys)
        : this((IEnumerable<Keyframe>)keys)
    {
    }

    public KeyframeCurve(IEnumerable<Keyframe> keys)
    {
        _keys = [.. keys];
        // Stable, so keys authored at the same time keep their order.
        var ordered = _keys.OrderBy(k => k.Time).ToList();
        _keys.Clear();
        _keys.AddRange(ordered);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line through (t0, v0) and (t1, v1), held outside.</summary>
    public static KeyframeCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new KeyframeCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A flat curve of value between the two times.</summary>
    public static KeyframeCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts the key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = FindSegment(key.Time) + 1;
        if (index > 0 && _keys[index - 1].Time == key.Time)
        {
            return -1;
        }

        _keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        Keyframe first = _keys[0];
        if (count == 1 || !(time > first.Time))
        {
            return first.Value;
        }

        Keyframe last = _keys[count - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        int i = FindSegment(time);
        return Hermite(_keys[i], _keys[i + 1], time);
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    // Index of the last key whose time is at or before time; -1 when all keys are later.
    private int FindSegment(float time)
    {
        int lo = 0;
        int hi = _keys.Count - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }
}
