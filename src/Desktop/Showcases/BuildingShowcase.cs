/*
 * Builds a tower on a square grid, scatters rubble round its foot and adds a marker beside it. The
 * blocks and rubble share one mesh and one material and differ only in transform and tint, which
 * is what lets them be drawn together. Variation comes from ShowcaseKit.Hash on loop indices.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>A tower of a few hundred boxes, all one mesh: it draws in one instanced call.</summary>
public static class BuildingShowcase
{
    public const int Floors = 12;
    public const int Side = 6;

    public static void Build(Engine engine)
    {
        engine.Clock.TargetFrameRate = 60;
        ShowcaseKit.AddCamera(engine, new Vector3(0f, 9f, -30f), new Vector3(0f, 7f, 0f));
        Mesh box = ShowcaseKit.UnitBox();
        var facade = new Material("Lit", "facade") { Color = new Color(0.93f, 0.86f, 0.74f) };
        SceneObject root = engine.CreateObject("Building");
        float h = 1.2f;
        for (int floor = 0; floor < Floors; floor++)
        {
            for (int i = 0; i < Side; i++)
            {
                for (int j = 0; j < Side; j++)
                {
                    bool edge = i == 0 || j == 0 || i == Side - 1 || j == Side - 1;
                    // Inner cells are left out except on the top floor, which serves as the roof.
                    // That makes 20 blocks on each of 11 floors and 36 on the last, 256 in all.
                    if (!edge && floor != Floors - 1)
                    {
                        continue;
                    }

                    float shade = 0.85f + (0.15f * ShowcaseKit.Hash(floor, (i * Side) + j));
                    // Adding the floor to the sum shifts the windows by one block per storey,
                    // giving a chequered pattern.
                    bool window = edge && (i + j + floor) % 2 == 1;
                    Color tint = window ? new Color(0.45f, 0.62f, 0.78f) : new Color(0.95f * shade, 0.84f * shade, 0.7f * shade);
                    // Subtracting half of Side - 1 centres the grid on the origin: columns 0 to 5
                    // land at x -4 to 4.
                    var at = new Vector3((i - ((Side - 1) * 0.5f)) * 1.6f, (floor * h) + (h * 0.5f), (j - ((Side - 1) * 0.5f)) * 1.6f);
                    ShowcaseKit.AddPart(engine, "Block", box, facade, at, new Vector3(1.55f, h * 0.96f, 1.55f), Quaternion.Identity, tint, root.Node);
                }
            }
        }

        // Rubble at the foot of the tower.
        for (int k = 0; k < 40; k++)
        {
            float angle = ShowcaseKit.Hash(k, 7) * MathF.Tau;
            float radius = 5f + (ShowcaseKit.Hash(k, 8) * 5f);
            var at = new Vector3(MathF.Sin(angle) * radius, 0.3f, MathF.Cos(angle) * radius);
            var turn = Quaternion.CreateFromYawPitchRoll(angle, ShowcaseKit.Hash(k, 9), ShowcaseKit.Hash(k, 10));
            ShowcaseKit.AddPart(engine, "Rubble", box, facade, at, new Vector3(0.9f, 0.5f, 0.7f), turn, new Color(0.75f, 0.68f, 0.6f), root.Node);
        }

        ShowcaseKit.AddMarker(engine, new Vector3(8f, 2f, 0f));
    }
}
