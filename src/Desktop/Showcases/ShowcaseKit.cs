using System.Numerics;
using Halcyra.Content;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>Pieces the showcase scenes share: a unit box with a 0..1 square on every face, a camera, parts.</summary>
public static class ShowcaseKit
{
    public static Mesh UnitBox(string name = "box") => SceneMeshes.Box(name, Vector3.One);

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera AddCamera(Engine engine, Vector3 position, Vector3 target, float fieldOfView = 55f)
    {
        SceneObject obj = engine.CreateObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        obj.Node.Position = position;
        obj.Node.LookAt(target, Vector3.UnitY);
        return camera;
    }

    /// <summary>A box part: its mesh, one material, an optional tint of its own in the property block.</summary>
    public static MeshRenderer AddPart(Engine engine, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation, Color? tint = null, SceneNode? parent = null)
    {
        SceneObject obj = engine.CreateObject(name, parent);
        obj.AddComponent<MeshHolder>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        obj.Node.Position = position;
        obj.Node.Rotation = rotation;
        obj.Node.LocalScale = scale;
        if (tint is { } colour)
        {
            var block = new PropertyBlock();
            block.SetColor(Material.ColorProperty, colour);
            renderer.SetPropertyBlock(block);
        }

        return renderer;
    }

    /// <summary>The bright marker at world +x that the window test looks for on the right half.</summary>
    public static void AddMarker(Engine engine, Vector3 position)
    {
        var material = new Material("Lit", "marker") { Color = new Color(1f, 0f, 1f) };
        AddPart(engine, "Marker", UnitBox("marker"), material, position, new Vector3(1.6f), Quaternion.Identity);
    }

    /// <summary>A small stable hash in [0, 1), so the showcases look the same every run.</summary>
    public static float Hash(int a, int b = 0)
    {
        uint h = (uint)((a * 73856093) ^ (b * 19349663)) + 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
