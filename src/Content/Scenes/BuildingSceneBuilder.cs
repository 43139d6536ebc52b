using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Content;

/// <summary>
/// Builds the building scene: the environment the levels stand in (ground, a backdrop ringing the
/// world, clouds turning to the camera). The buildings themselves come with each level's rewind manager.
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
        Add(engine, root.Node, "Ground", SceneMeshes.Plane("ground", SceneTuning.GroundHalfSize), materials.Ground, Vector3.Zero);

        // Slightly below the ground so the seam never shows.
        Add(engine, root.Node, "Backdrop",
            SceneMeshes.InsideCylinder("backdrop", SceneTuning.BackdropRadius, SceneTuning.BackdropHeight, SceneTuning.BackdropSegments),
            materials.Sky, new Vector3(0f, -1f, 0f));

        var clouds = engine.CreateObject("Clouds", root.Node);
        var cloudMaterial = new Material(materials.Sky) { Name = "cloud", Color = SceneTuning.CloudColor };
        var cloudMesh = SceneMeshes.Box("cloud", new Vector3(30f, 8f, 12f));
        for (var i = 0; i < SceneTuning.CloudCount; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / SceneTuning.CloudCount;
            var position = new Vector3(
                MathF.Sin(angle) * SceneTuning.CloudDistance,
                SceneTuning.CloudHeight + (10f * MathF.Sin(angle * 3f)),
                MathF.Cos(angle) * SceneTuning.CloudDistance);
            var cloud = Add(engine, clouds.Node, $"Cloud {i + 1}", cloudMesh, cloudMaterial, position);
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
