using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Content;

public static partial class StartSceneBuilder
{
    /// <summary>Colour of a material that glows: the desktop renderer draws it unlit.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>A float: 0 keeps the desktop renderer's contact shadow away from what wears the material.</summary>
    public const string CastShadowsProperty = "_CastShadows";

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

        var motor = Cylinder("rig motor", 0.032f, 0.06f, 10);
        var disc = Cylinder("rig rotor", 0.12f, 0.008f, 20);
        const float reach = 0.212f;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? -reach : reach, 0f, i < 2 ? -reach : reach);
            Piece(engine, model.Node, "Motor " + i, motor, dark, corner + new Vector3(0f, 0.035f, 0f), Quaternion.Identity);
            Piece(engine, model.Node, "Rotor " + i, disc, rotor, corner + new Vector3(0f, 0.07f, 0f), Quaternion.Identity);
        }

        // The nozzle points along the rig's +z, towards the building.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Piece(engine, model.Node, "Nozzle", Cylinder("rig nozzle", 0.036f, 0.11f, 12), dark, new Vector3(0f, s_nozzleTip.Y, s_nozzleTip.Z - 0.07f), along);
        var tip = Cylinder("rig nozzle tip", 0.026f, 0.03f, 12);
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

    /// <summary>
    /// A closed cylinder along y centred on the origin. Texture v runs along the side and from the cap
    /// rims inwards, so the renderer's face borders outline the rims and not the seam.
    /// </summary>
    private static Mesh Cylinder(string name, float radius, float length, int segments)
    {
        var h = length * 0.5f;
        var vertices = new List<Vector3>((segments + 1) * 4 + 2);
        var normals = new List<Vector3>(vertices.Capacity);
        var uvs = new List<Vector2>(vertices.Capacity);
        var triangles = new List<int>(segments * 12);
        for (var i = 0; i <= segments; i++)
        {
            var angle = (float)i / segments * MathF.Tau;
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            Add(outward * radius - new Vector3(0f, h, 0f), outward, new Vector2(0.5f, 0f));
            Add(outward * radius + new Vector3(0f, h, 0f), outward, new Vector2(0.5f, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            int b0 = 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            triangles.AddRange([b0, t1, t0, b0, b1, t1]);
        }

        Cap(h, Vector3.UnitY);
        Cap(-h, -Vector3.UnitY);

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;

        void Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            vertices.Add(v);
            normals.Add(n);
            uvs.Add(uv);
        }

        void Cap(float y, Vector3 normal)
        {
            var centre = vertices.Count;
            Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var angle = (float)i / segments * MathF.Tau;
                Add(new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius), normal, new Vector2(0.5f, 0f));
            }

            for (var i = 0; i < segments; i++)
            {
                int a = centre + 1 + i, b = a + 1;
                // Wound to face the side the normal points to.
                if (normal.Y > 0f)
                {
                    triangles.AddRange([centre, a, b]);
                }
                else
                {
                    triangles.AddRange([centre, b, a]);
                }
            }
        }
    }
}
