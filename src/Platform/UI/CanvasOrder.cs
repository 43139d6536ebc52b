namespace Halcyra.Platform;

/// <summary>
/// The canvases the pointer reaches and the screen shows, bottom first: down each active branch the
/// first active, enabled canvas (the canvases nested in it belong to its tree), ordered by sort order
/// and by hierarchy order among equal sort orders. Hits and drawing both take this order, so the
/// drawn top is the clicked top.
/// </summary>
public static class CanvasOrder
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the canvases of <paramref name="roots"/>, bottom first. Allocates nothing once the list has room.</summary>
    public static void Collect(IReadOnlyList<SceneObject> roots, List<Canvas> into)
    {
        ArgumentNullException.ThrowIfNull(roots);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            CollectFrom(roots[i], into);
        }

        // Insertion sort keeps hierarchy order among equal sort orders and allocates nothing.
        for (var i = 1; i < into.Count; i++)
        {
            var canvas = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].SortOrder > canvas.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = canvas;
        }
    }

    private static void CollectFrom(SceneObject obj, List<Canvas> into)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled)
        {
            into.Add(canvas);
            return;
        }

        var node = obj.Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectFrom(node.GetChild(i).SceneObject, into);
        }
    }
}
