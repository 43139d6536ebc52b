using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Pooling;

/// <summary>
/// Creates the pooled clones a scene will need, all before its first frame, so that no
/// cloning happens during play. Sets the number of free clones of each listed template.
/// </summary>
public class PoolingPreWarmer : Singleton<PoolingPreWarmer>
{
    /// <summary>Where pre-warmed clones are parked, far from the playing area.</summary>
    [Authored]
    public Vector3 InitializeAtPos = new(2000f, 2000f, 2000f);

    /// <summary>The entries to pre-warm; the first entry of a template wins.</summary>
    [Authored]
    public List<PoolData> _cookObjects = [];

    private readonly Dictionary<SceneObject, PoolData> _lookup = new(ReferenceEqualityComparer.Instance);

    protected override void OnCreated()
    {
        PoolingExt.UseForExtensions(this);
        InitLookup();
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < _cookObjects.Count; i++)
        {
            if (IsFirstOfItsTemplate(i))
            {
                Prewarm(_cookObjects[i]);
            }
        }
    }

    public void Prewarm(PoolData entry)
    {
        switch (entry.PoolType)
        {
            case PoolType.AutoPooler:
                PoolingExt.SustainAutoPool(entry.Prefab, entry.NumberOfObjects, InitializeAtPos);
                break;
            case PoolType.GenericPooler:
                PoolingExt.SustainPool(entry.Prefab, entry.NumberOfObjects, InitializeAtPos);
                break;
        }
    }

    /// <summary>Pre-warms the entry at once and makes it the template's entry from now on.</summary>
    public void AddPrewarmEntry(PoolData entry)
    {
        Prewarm(entry);
        // A new template only joins the lookup; the authored list is not extended.
        if (!_lookup.TryAdd(entry.Prefab, entry))
        {
            FindAndReplaceInList(entry);
            _lookup[entry.Prefab] = entry;
        }
    }

    /// <summary>Replaces the first list entry of the same template; nothing when none matches.</summary>
    public void FindAndReplaceInList(PoolData entry)
    {
        for (var i = 0; i < _cookObjects.Count; i++)
        {
            if (ReferenceEquals(_cookObjects[i].Prefab, entry.Prefab))
            {
                _cookObjects[i] = entry;
                return;
            }
        }
    }

    /// <summary>The entry that counts for the template, if any.</summary>
    public bool TryGetEntry(SceneObject template, out PoolData entry) => _lookup.TryGetValue(template, out entry);

    private void InitLookup()
    {
        foreach (var entry in _cookObjects)
        {
            if (!_lookup.TryAdd(entry.Prefab, entry))
            {
                Log.Warning("PoolerPreWarmer:: Duplicate of prefab " + entry.Prefab + ". Only first one will be used", this);
            }
        }
    }

    private bool IsFirstOfItsTemplate(int index)
    {
        var template = _cookObjects[index].Prefab;
        for (var i = 0; i < index; i++)
        {
            if (ReferenceEquals(_cookObjects[i].Prefab, template))
            {
                return false;
            }
        }

        return true;
    }
}
