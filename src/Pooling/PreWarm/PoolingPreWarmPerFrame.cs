using System.Collections;
using System.Numerics;
using Halcyra.Platform;

namespace Pooling;

/// <summary>
/// Tops up the total number of clones of each listed template, spread over frames: one entry
/// per frame, at most <see cref="_objectsPerFrame"/> clones each, while
/// <see cref="PoolingExt.ShouldPreloadOverTime"/> allows it.
/// </summary>
public class PoolingPreWarmPerFrame : Component
{
    [Authored]
    public Vector3 InitializeAtPos = new(2000f, 2000f, 2000f);

    /// <summary>Most clones made for one entry in one step.</summary>
    [Authored]
    public int _objectsPerFrame = 10;

    /// <summary>Frames to wait before the first step.</summary>
    [Authored]
    public int _skipFirstFrames = 10;

    [Authored]
    public List<PoolData> _cookObjects = [];

    private readonly Dictionary<SceneObject, int> _quantityToSpawn = new(ReferenceEqualityComparer.Instance);
    private readonly List<PoolData> _objectToPreload = [];

    /// <summary>Entries not yet at their wanted total.</summary>
    public int PendingCount => _objectToPreload.Count;

    protected override void OnFirstFrame()
    {
        InitLookup();
        StartTask(PreloadPerFrame());
    }

    /// <summary>One step of work for one entry; true when the entry is finished.</summary>
    public bool TryToPreload(PoolData entry)
    {
        var pooler = GetPoolerByType(entry);
        var missing = QuantityToSpawnFor(entry.Prefab) - pooler.GetTotalObjectCount(entry.Prefab);
        if (missing <= 0)
        {
            return true;
        }

        pooler.InitializeObjects(entry.Prefab, Math.Min(missing, _objectsPerFrame), InitializeAtPos, entry.PoolType == PoolType.AutoPooler);
        return false;
    }

    public GenericPooler GetPoolerByType(PoolData entry)
    {
        GenericPooler? pooler = entry.PoolType switch
        {
            PoolType.AutoPooler => PoolingExt.AutoPooler,
            PoolType.GenericPooler => PoolingExt.GenericPooler,
            _ => throw new ArgumentOutOfRangeException(nameof(entry), entry.PoolType, $"Pre-warm entry for '{entry.Prefab}' names no pooler."),
        };
        return pooler ?? throw new InvalidOperationException($"No {entry.PoolType} is registered to pre-warm '{entry.Prefab}'.");
    }

    public int QuantityToSpawnFor(SceneObject template) => _quantityToSpawn.GetValueOrDefault(template);

    private void InitLookup()
    {
        foreach (var entry in _cookObjects)
        {
            _quantityToSpawn[entry.Prefab] = entry.NumberOfObjects;
        }
    }

    private IEnumerator PreloadPerFrame()
    {
        _objectToPreload.Clear();
        _objectToPreload.AddRange(_cookObjects);
        for (var i = 0; i < _skipFirstFrames; i++)
        {
            yield return null;
        }

        while (_objectToPreload.Count > 0)
        {
            if (!PoolingExt.ShouldPreloadOverTime)
            {
                yield return null;
                continue;
            }

            for (var i = _objectToPreload.Count - 1; i >= 0; i--)
            {
                if (TryToPreload(_objectToPreload[i]))
                {
                    _objectToPreload.RemoveAt(i);
                }

                yield return null;
            }

            yield return null;
        }
    }
}
