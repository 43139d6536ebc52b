/*
 * Builds a still scene of a wall of twelve boxes, one of them a ghost, with a beam reaching it.
 * The wall comes from a grid loop that swaps the material for one cell; the beam is a separate
 * line object with a scroller component to move its texture. The beam's end point is written out
 * by hand, so it must change along with the grid.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>A recovery beam from below the view to a ghost on a small building: camera-facing, textured, scrolling.</summary>
public static class BeamShowcase
{
    public static void Build(Engine engine)
    {
        engine.Clock.TargetFrameRate = 60;
        ShowcaseKit.AddCamera(engine, new Vector3(0f, 5f, -16f), new Vector3(0f, 4f, 0f));
        Mesh box = ShowcaseKit.UnitBox();
        var wall = new Material("Lit", "wall") { Color = new Color(0.86f, 0.78f, 0.68f) };
        var ghost = new Material("Ghost", "ghost") { Color = new Color(0.55f, 0.85f, 1f, 0.3f), RenderQueue = 3000 };
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                var at = new Vector3((x - 1f) * 1.6f, 0.7f + (y * 1.4f), 0f);
                // The top right cell, centred at (1.6, 4.9, 0). The beam ends at z -0.8, just in
                // front of this box's face at -0.775.
                bool target = x == 2 && y == 3;
                MeshRenderer part = ShowcaseKit.AddPart(engine, target ? "Ghost" : "Part", box, target ? ghost : wall, at, new Vector3(1.55f, 1.35f, 1.55f), Quaternion.Identity);
                if (target)
                {
                    var block = new PropertyBlock();
                    block.SetColor("_OutlineColor", new Color(0.3f, 0.95f, 1f));
                    part.SetPropertyBlock(block);
                }
            }
        }

        SceneObject beam = engine.CreateObject("Beam");
        var line = beam.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("Beam", "beam");
        line.SetPositions([new Vector3(-1.2f, 1.5f, -11f), new Vector3(0.4f, 3.2f, -6f), new Vector3(1.6f, 4.9f, -0.8f)]);
        line.StartColor = new Color(0.35f, 0.9f, 1f, 0.95f);
        line.EndColor = new Color(0.6f, 1f, 0.85f, 0.85f);
        line.StartWidth = 0.55f;
        line.EndWidth = 0.3f;
        beam.AddComponent<TextureScroller>();
    }
}
