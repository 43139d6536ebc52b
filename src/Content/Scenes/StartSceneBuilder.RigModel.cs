using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Content;

public static partial class StartSceneBuilder
{
    /// <summary>Colour of a material that glows: the desktop renderer draws it unlit.</summary>
    public const string EmissionColorProperty = Material.EmissionColorProperty;

    /// <summary>A float: 0 keeps the desktop renderer's contact shadow away from what wears the material.</summary>
    public const string CastShadowsProperty = Material.CastShadowsProperty;

    /// <summary>
    /// The drone under the view: low enough below the rig node that the crosshair, which aims from
    /// the camera past the node, never sits on it.
    /// </summary>
    private static readonly Vector3 s_modelOffset = new(0f, -0.55f, 0f);

    /// <summary>The nozzle's tip in model space; the beam leaves from here.</summary>
    private static readonly Vector3 s_nozzleTip = new(0f, -0.07f, 0.27f);

    /// <summary>Where the beam starts, relative to the rig node: the tip of the model's nozzle.</summary>
    public static Vector3 RigMuzzle => s_modelOffset + s_nozzleTip;

    /// <summary>
    /// A small quad-rotor: an orange body with a dark canopy, two crossed arms, four motors and rotor
    /// discs, and the beam nozzle under the nose with a glowing tip. Every piece shares its mesh with
    /// its twins, so the model costs a handful of draws whatever the level.
    /// </summary>
    private static SceneObject BuildModel(Engine engine, SceneNode root)
    {
        var model = engine.CreateObject("Player Model", root);
        model.Node.LocalPosition = s_modelOffset;

        var body = Lit("rig body", new Color(0.96f, 0.52f, 0.14f, 1f));
        var dark = Lit("rig frame", new Color(0.16f, 0.18f, 0.22f, 1f));
        var rotor = Lit("rig rotor", new Color(0.78f, 0.82f, 0.86f, 1f));
        var glow = Lit("rig glow", SceneTuning.BeamFullPower);
        glow.SetColor(EmissionColorProperty, SceneTuning.BeamFullPower);

        Piece(engine, model.Node, "Body", SceneMeshes.Box("rig body", new Vector3(0.24f, 0.1f, 0.34f)), body, Vector3.Zero, Quaternion.Identity);
        Piece(engine, model.Node, "Canopy", SceneMeshes.Box("rig canopy", new Vector3(0.15f, 0.05f, 0.17f)), dark, new Vector3(0f, 0.07f, 0.02f), Quaternion.Identity);

        var arm = SceneMeshes.Box("rig arm", new Vector3(0.6f, 0.03f, 0.04f));
        Piece(engine, model.Node, "Arm A", arm, dark, new Vector3(0f, 0.02f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        Piece(engine, model.Node, "Arm B", arm, dark, new Vector3(0f, 0.02f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f));

        var motor = SceneMeshes.Cylinder("rig motor", 0.032f, 0.06f, 10);
        var disc = SceneMeshes.Cylinder("rig rotor", 0.12f, 0.008f, 20);
        const float reach = 0.212f;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? -reach : reach, 0f, i < 2 ? -reach : reach);
            Piece(engine, model.Node, "Motor " + i, motor, dark, corner + new Vector3(0f, 0.035f, 0f), Quaternion.Identity);
            Piece(engine, model.Node, "Rotor " + i, disc, rotor, corner + new Vector3(0f, 0.07f, 0f), Quaternion.Identity);
        }

        // The nozzle points along the rig's +z, towards the building.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Piece(engine, model.Node, "Nozzle", SceneMeshes.Cylinder("rig nozzle", 0.036f, 0.11f, 12), dark, new Vector3(0f, s_nozzleTip.Y, s_nozzleTip.Z - 0.07f), along);
        var tip = SceneMeshes.Cylinder("rig nozzle tip", 0.026f, 0.03f, 12);
        Piece(engine, model.Node, "Nozzle Tip", tip, glow, s_nozzleTip - new Vector3(0f, 0f, 0.012f), along);

        // The same glow at the tail, the side the camera sees.
        Piece(engine, model.Node, "Tail Light", tip, glow, new Vector3(0f, 0.005f, -0.175f), along);
        return model;
    }

    // The drone flies: a stack of contact shadows under its pieces would read as a dark stain.
    private static Material Lit(string name, Color color)
    {
        var material = new Material(SceneMaterials.PartShader, name) { Color = color };
        material.SetFloat(CastShadowsProperty, 0f);
        return material;
    }

    private static void Piece(Engine engine, SceneNode parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var piece = engine.CreateObject(name, parent);
        piece.Node.LocalPosition = position;
        piece.Node.LocalRotation = rotation;
        piece.AddComponent<MeshHolder>().SharedMesh = mesh;
        piece.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
