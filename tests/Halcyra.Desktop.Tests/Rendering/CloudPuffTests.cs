using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Rendering;

public sealed class CloudPuffTests
{
    /// <summary>
    /// The soft dot is dense only near its middle: alpha is at least a quarter within a quarter of the quad's
    /// width from its centre. A cloud has to read as one shape of the layer's size from those dense cores;
    /// puffs that do not reach each other show as a row of separate glowing dots in the sky.
    /// </summary>
    [Theory]
    [InlineData(30f, 8f, 1f)]
    [InlineData(30f, 8f, 2f)]
    [InlineData(60f, 10f, 1f)]
    public void Cloud_OfTheLayer_ShowsAsOneShapeAsWideAndTallAsTheLayerSays(float width, float height, float scale)
    {
        var engine = new Engine();
        var camera = engine.CreateObject("camera").AddComponent<Camera>();
        var layer = engine.CreateObject("clouds").AddComponent<CloudLayer>();
        layer.Size = new Vector2(width, height);
        var cloud = engine.CreateObject("cloud", layer.Node);
        cloud.Node.LocalPosition = new Vector3(0f, 60f, 160f);
        cloud.Node.LocalScale = new Vector3(scale);
        engine.Frame(1f / 60f);

        using var cache = new InstancedMeshCache();
        var lists = new FrameLists();
        new SceneWalker(cache).Walk(engine, camera, lists);

        Assert.True(lists.Clouds.Count >= 2, $"{lists.Clouds.Count} puffs");
        var cores = lists.Clouds.Select(p => (Along: p.X, Up: p.Y - 60f, Radius: p.W / 4f)).OrderBy(c => c.Along).ToList();
        for (int i = 1; i < cores.Count; i++)
        {
            float gap = cores[i].Along - cores[i - 1].Along - cores[i].Radius - cores[i - 1].Radius;
            Assert.True(gap < 0f, $"puffs {i - 1} and {i} leave a gap of {gap:0.0} m between their dense cores");
        }

        float left = cores.Min(c => c.Along - c.Radius);
        float right = cores.Max(c => c.Along + c.Radius);
        float top = cores.Max(c => c.Up + c.Radius);
        float bottom = cores.Min(c => c.Up - c.Radius);
        Assert.InRange(right - left, 0.9f * width * scale, 1.3f * width * scale);
        Assert.InRange(top - bottom, height * scale, 2f * height * scale);
        Assert.Equal(0f, (left + right) / 2f, 0.5f);
    }
}
