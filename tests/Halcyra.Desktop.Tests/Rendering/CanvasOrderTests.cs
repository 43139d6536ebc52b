using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Rendering;

public sealed class CanvasOrderTests
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly Vector2 s_centre = new(Width / 2f, Height / 2f);

    /// <summary>
    /// Canvases over each other in every way the order can go wrong (sort orders out of hierarchy
    /// order, equal sort orders, a canvas nested in a switched-off canvas, one under an inactive
    /// parent, one nested in another): taking the drawn top away again and again, the canvas the
    /// renderer draws last is always the one the pointer hits.
    /// </summary>
    [Fact]
    public void DrawnTop_PeeledOffOneByOne_IsAlwaysTheClickedTop()
    {
        var engine = new Engine();
        var events = engine.CreateObject("events").AddComponent<UiEventSystem>();
        AddCanvas(engine, "high", 5);
        AddCanvas(engine, "low", -1);
        AddCanvas(engine, "equal first", 2);
        AddCanvas(engine, "equal second", 2);
        var off = AddCanvas(engine, "switched off", 9);
        off.Enabled = false;
        AddCanvas(engine, "inside switched off", 1, off.Node);
        var hidden = engine.CreateObject("inactive parent");
        AddCanvas(engine, "under inactive", 50, hidden.Node);
        hidden.SetActive(false);
        var outer = AddCanvas(engine, "outer", 3);
        AddCanvas(engine, "nested", -20, outer.Node);
        engine.Frame(1f / 60f);

        using var cache = new InstancedMeshCache();
        var walker = new SceneWalker(cache);
        var lists = new FrameLists();
        var peeled = new List<string>();
        while (true)
        {
            walker.Walk(engine, camera: null, lists);
            var hit = events.RaycastTopmost(s_centre);
            if (lists.Canvases.Count == 0)
            {
                Assert.Null(hit);
                break;
            }

            var drawnTop = lists.Canvases[^1];
            Assert.NotNull(hit);
            Assert.Same(drawnTop, Owner(hit, lists.Canvases));
            peeled.Add(drawnTop.SceneObject.Name);
            drawnTop.SceneObject.SetActive(false);
        }

        Assert.Equal(["high", "outer", "equal second", "equal first", "inside switched off", "low"], peeled);
    }

    private static Canvas AddCanvas(Engine engine, string name, int sortOrder, SceneNode? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SetScreenSize(Width, Height);
        canvas.SortOrder = sortOrder;
        obj.AddComponent<UiRect>();
        var cover = engine.CreateObject(name + " cover", obj.Node).AddComponent<UiRect>();
        cover.SizeDelta = new Vector2(Width, Height);
        cover.SceneObject.AddComponent<UiImage>();
        return canvas;
    }

    // The drawn canvas whose tree holds the hit object.
    private static Canvas? Owner(SceneObject hit, List<Canvas> drawn)
    {
        for (var node = hit.Node; node is not null; node = node.Parent)
        {
            foreach (var canvas in drawn)
            {
                if (canvas.SceneObject == node.SceneObject)
                {
                    return canvas;
                }
            }
        }

        return null;
    }
}
