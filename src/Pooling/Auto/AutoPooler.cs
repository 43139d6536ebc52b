using System.Collections;
using Halcyra.Platform;

namespace Pooling;

/// <summary>
/// A pooler whose handed-out elements are checked on a period: those that say they are
/// available are decommissioned. It registers as the facade's auto pooler only.
/// </summary>
public class AutoPooler : GenericPooler
{
    /// <summary>Seconds between reclaim checks.</summary>
    [Authored]
    public float MoveBackToPoolEachX = 5f;

    private readonly List<IGenericPoolElement> _cache = [];
    private float _timer;

    protected override void AfterAwake() => PoolingExt.UseForExtensions(this);

    // Fresh clones must come back here, not to the generic pooler.
    protected override void OnEngineInstantiatePostProcess<T>(T element) => element.UsesAutoPool = true;

    protected override void OnFirstFrame() => StartTask(ReclaimLoop());

    /// <summary>Decommissions every handed-out element that reports itself available.</summary>
    public void CheckAndReturn()
    {
        try
        {
            // Pairs, not Values: the first reading of Values makes its collection.
            foreach (var (_, pool) in PoolerLibrary)
            {
                foreach (var element in pool.InUseElements)
                {
                    if (element.IsAvailable)
                    {
                        _cache.Add(element);
                    }
                }
            }

            // Gathered first: a decommission may hand the element back and change the set.
            foreach (var element in _cache)
            {
                element.Decommission();
            }
        }
        catch (Exception ex)
        {
            Log.Error(GetType().Name + "::" + SceneObject.Name + " Internal object error thrown: " + ex.Message, ex, this);
        }
        finally
        {
            // An interrupted check must not leave elements to be decommissioned twice next time.
            _cache.Clear();
        }
    }

    private IEnumerator ReclaimLoop()
    {
        // The loop belongs to the physics steps, starting with the first one.
        yield return WaitForPhysicsStep.Instance;
        while (IsActiveAndEnabled)
        {
            _timer += Engine.Clock.FixedDeltaTime;
            if (_timer >= MoveBackToPoolEachX)
            {
                CheckAndReturn();
                _timer = 0f;
            }

            yield return WaitForPhysicsStep.Instance;
        }
    }
}
