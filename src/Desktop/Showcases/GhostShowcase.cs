/*
 * Builds a wall four boxes wide and five high in which some cells are solid and the others are
 * ghosts. Each ghost gets its own rim colour through a property block, so all of them can share
 * one material, and a matching broken box is laid on the ground towards the camera.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>Opaque parts with translucent ghosts where their missing neighbours belong, rims in their outline colours.</summary>
public static class GhostShowcase
{
    public static void Build(Engine engine)
    {
        engine.Clock.TargetFrameRate = 60;
        ShowcaseKit.AddCamera(engine, new Vector3(4f, 6f, -14f), new Vector3(0f, 3f, 0f));
        Mesh box = ShowcaseKit.UnitBox();
        var wall = new Material("Lit", "wall") { Color = new Color(0.9f, 0.8f, 0.66f) };
        var ghost = new Material("Ghost", "ghost") { Color = new Color(0.55f, 0.85f, 1f, 0.28f), RenderQueue = 3000 };
        var rims = new[] { new Color(0.3f, 0.95f, 1f), new Color(1f, 0.85f, 0.2f), new Color(1f, 0.4f, 0.8f) };
        for (int y = 0; y < 5; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                var at = new Vector3((x - 1.5f) * 1.5f, 0.6f + (y * 1.2f), 0f);
                // The y term is a multiple of 3 and drops out, so columns 0 and 3 are missing in
                // the lower rows, and rows 3 and 4 are missing entirely: 14 ghosts and 6 solid
                // parts.
                bool missing = (x + (y * 3)) % 3 == 0 || y >= 3;
                if (!missing)
                {
                    ShowcaseKit.AddPart(engine, "Part", box, wall, at, new Vector3(1.45f, 1.15f, 1.45f), Quaternion.Identity);
                    continue;
                }

                MeshRenderer renderer = ShowcaseKit.AddPart(engine, "Ghost", box, ghost, at, new Vector3(1.45f, 1.15f, 1.45f), Quaternion.Identity);
                var block = new PropertyBlock();
                block.SetColor("_OutlineColor", rims[(x + y) % rims.Length]);
                renderer.SetPropertyBlock(block);

                // The broken part lies on the ground in front.
                var lying = new Vector3(at.X * 1.4f, 0.35f, -3f - (y * 0.8f));
                var turn = Quaternion.CreateFromYawPitchRoll(x + y, 0.3f * y, 0.2f);
                ShowcaseKit.AddPart(engine, "Broken", box, wall, lying, new Vector3(1.45f, 0.7f, 1.2f), turn, new Color(0.8f, 0.7f, 0.58f));
            }
        }
    }
}
