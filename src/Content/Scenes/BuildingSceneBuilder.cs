using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Content;

/// <summary>
/// Builds the building scene: the environment the levels stand in (the ground, the sky, clouds turning to the
/// camera), described with the engine's sky, ground and cloud components. The buildings themselves come with
/// each level's rewind manager.
/// </summary>
public static class BuildingSceneBuilder
{
    /// <summary>Builds the environment under one root; the clouds face <paramref name="camera"/>, or the scene's first camera.</summary>
    public static SceneObject Build(Engine engine, SceneMaterials? materials = null, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        materials ??= new SceneMaterials();
        camera ??= engine.FindFirst<Camera>();

        var root = engine.CreateObject("Environment");
        var ground = Add(engine, root.Node, "Ground", SceneMeshes.Plane("ground", SceneTuning.GroundHalfSize), materials.Ground, Vector3.Zero);
        ground.AddComponent<GroundSurface>();

        var sky = engine.CreateObject("Backdrop", root.Node).AddComponent<SkyBackdrop>();
        sky.Top = SceneTuning.SkyTop;
        sky.Horizon = SceneTuning.SkyHorizon;

        var clouds = engine.CreateObject("Clouds", root.Node);
        var layer = clouds.AddComponent<CloudLayer>();
        layer.Color = SceneTuning.CloudColor;
        layer.Size = SceneTuning.CloudSize;
        for (var i = 0; i < SceneTuning.CloudCount; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / SceneTuning.CloudCount;
            var position = new Vector3(
                MathF.Sin(angle) * SceneTuning.CloudDistance,
                SceneTuning.CloudHeight + (10f * MathF.Sin(angle * 3f)),
                MathF.Cos(angle) * SceneTuning.CloudDistance);
            var cloud = engine.CreateObject($"Cloud {i + 1}", clouds.Node);
            cloud.Node.LocalPosition = position;
            cloud.AddComponent<Clouds>().cameraToLookAt = camera;
        }

        return root;
    }

    private static SceneObject Add(Engine engine, SceneNode parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Node.LocalPosition = position;
        obj.AddComponent<MeshHolder>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
