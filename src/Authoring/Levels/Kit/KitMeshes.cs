/*
 * Turns a KitPiece into geometry: Build picks a recipe by the piece's Kind, feeds boxes and prisms
 * to a fresh MeshBuilder and returns the mesh under the piece's name. For a voxelized piece it
 * builds the smooth source first and hands that to KitVoxelizer. Recipes work in the piece's own
 * space, centred on the origin with +z facing out of the building, and nothing is kept between
 * calls. BuildingPart takes its bounds from KitPiece.Size, so a recipe that outgrows or underfills
 * that box makes the layout's contacts disagree with what is seen.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Authoring.Levels;

/// <summary>Builds the mesh of each kit piece in code (voxelizing the voxelized ones); every mesh fills exactly its piece's box.</summary>
public static class KitMeshes
{
    /// <summary>
    /// Thinner than the 0.2 panel, so a centred pane sits 0.08 back from both faces.
    /// </summary>
    private const float PaneThickness = 0.04f;

    public static Mesh Build(KitPiece piece)
    {
        if (piece.IsVoxelized)
        {
            // Recurses only once: SourceOf strips the suffix and returns a smooth piece, so the
            // inner call goes on to the switch.
            return KitVoxelizer.Voxelize(piece, Build(Kit.SourceOf(piece)));
        }

        var b = new MeshBuilder();
        Vector3 s = piece.Size;
        Vector3 h = s * 0.5f;
        switch (piece.Kind)
        {
            case KitKind.Column:
                b.AddBox(Vector3.Zero, s, 0.04f);
                break;
            case KitKind.Wall:
                b.AddBox(Vector3.Zero, s, 0.02f);
                break;
            case KitKind.Window:
                // Panel widths are the bay less a column: 1.6 gets one window, 2.6 and 3.6 get
                // two.
                AddWindows(b, s, s.X >= 2.5f ? 2 : 1);
                break;
            case KitKind.Door:
                AddDoor(b, s);
                break;
            case KitKind.Slab:
                b.AddBox(Vector3.Zero, s, 0.03f);
                break;
            case KitKind.Parapet:
                b.AddBox(Vector3.Zero, s, 0.02f);
                break;
            // The section points are (y, z) pairs: two along the bottom and one at the top of the
            // +z side, which makes that side upright.
            case KitKind.RoofWedge:
                // Rises towards +z, where the steep glazed side of a sawtooth roof faces.
                b.AddPrismX(Vector3.Zero, s.X, [new Vector2(-h.Y, -h.Z), new Vector2(-h.Y, h.Z), new Vector2(h.Y, h.Z)]);
                break;
            case KitKind.WaterTank:
                // The tank fills the upper 1.1 of the 1.6 height and the legs the lower 0.5, so
                // these numbers must change together. With eight sides a corner lands on each of
                // +x, -x, +z and -z, so radius h.X reaches the box.
                b.AddPrismY(new Vector3(0f, h.Y - 0.55f, 0f), h.X, 1.1f, 8);
                AddLegs(b, s, 0.5f);
                break;
            case KitKind.Chimney:
                // The shaft spans y from -0.6 to 0.4 and the cap 0.4 to 0.6; only the cap has the
                // full width.
                b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(s.X * 0.8f, s.Y - 0.2f, s.Z * 0.8f), 0.02f);
                b.AddBox(new Vector3(0f, h.Y - 0.1f, 0f), new Vector3(s.X, 0.2f, s.Z), 0.02f);
                break;
            case KitKind.Antenna:
                // The base plate gives the piece its full depth, and the mast standing on it
                // reaches the top of the box.
                b.AddBox(new Vector3(0f, -h.Y + 0.05f, 0f), new Vector3(s.X, 0.1f, s.Z));
                b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.08f, s.Y - 0.1f, 0.08f));
                b.AddBox(new Vector3(0f, h.Y * 0.5f, 0f), new Vector3(s.X, 0.05f, 0.05f));
                break;
            case KitKind.AirUnit:
                b.AddBox(Vector3.Zero, s, 0.05f);
                break;
            case KitKind.Balcony:
                AddBalcony(b, s);
                break;
            case KitKind.Sign:
                // The board fills z from -0.01 to 0.05; the two brackets behind it fill the
                // remaining 0.04 back to the wall side.
                b.AddBox(new Vector3(0f, 0f, 0.02f), new Vector3(s.X, s.Y, s.Z - 0.04f), 0.02f);
                b.AddBox(new Vector3(-h.X * 0.6f, 0f, -h.Z + 0.02f), new Vector3(0.1f, s.Y * 0.6f, 0.04f));
                b.AddBox(new Vector3(h.X * 0.6f, 0f, -h.Z + 0.02f), new Vector3(0.1f, s.Y * 0.6f, 0.04f));
                break;
            case KitKind.BladeSign:
                b.AddBox(new Vector3(0f, 0f, 0.05f), new Vector3(s.X, s.Y, s.Z - 0.1f), 0.02f);
                b.AddBox(new Vector3(0f, h.Y * 0.7f, -h.Z + 0.05f), new Vector3(s.X, 0.06f, 0.1f));
                b.AddBox(new Vector3(0f, -h.Y * 0.7f, -h.Z + 0.05f), new Vector3(s.X, 0.06f, 0.1f));
                break;
            default:
                // A new KitKind needs a case above, or building its piece ends here.
                throw new ArgumentOutOfRangeException(nameof(piece), piece.Kind, "unknown kit kind");
        }

        return b.ToMesh(piece.Name);
    }

    // A panel with openings: the frame is built from boxes around each opening, a pane set in the middle.
    private static void AddWindows(MeshBuilder b, Vector3 s, int count)
    {
        Vector3 h = s * 0.5f;
        float sill = -h.Y + (s.Y * 0.3f);
        float head = -h.Y + (s.Y * 0.82f);
        // Sized per pitch, so neighbouring openings cannot overlap: a 2.6 panel has a pitch of 1.3
        // and openings of 0.78.
        float openingWidth = Math.Min(1.1f, (s.X / count) * 0.6f);
        float pitch = s.X / count;
        b.AddBox(new Vector3(0f, (-h.Y + sill) * 0.5f, 0f), new Vector3(s.X, sill + h.Y, s.Z));
        b.AddBox(new Vector3(0f, (head + h.Y) * 0.5f, 0f), new Vector3(s.X, h.Y - head, s.Z));
        // x is the right edge of what is already filled. Each pass adds the pier from x to the
        // next opening, then the pane; the 2.6 panel gets piers of 0.26, 0.52 and, after the loop,
        // 0.26.
        float x = -h.X;
        for (int i = 0; i < count; i++)
        {
            float left = -h.X + (pitch * (i + 0.5f)) - (openingWidth * 0.5f);
            float right = left + openingWidth;
            b.AddBox(new Vector3((x + left) * 0.5f, (sill + head) * 0.5f, 0f), new Vector3(left - x, head - sill, s.Z));
            b.AddBox(new Vector3((left + right) * 0.5f, (sill + head) * 0.5f, 0f), new Vector3(openingWidth, head - sill, PaneThickness));
            x = right;
        }

        b.AddBox(new Vector3((x + h.X) * 0.5f, (sill + head) * 0.5f, 0f), new Vector3(h.X - x, head - sill, s.Z));
    }

    private static void AddDoor(MeshBuilder b, Vector3 s)
    {
        Vector3 h = s * 0.5f;
        float doorWidth = Math.Min(1.2f, s.X * 0.6f);
        float doorHeight = Math.Min(2.2f, s.Y * 0.8f);
        float top = -h.Y + doorHeight;
        float side = (s.X - doorWidth) * 0.5f;
        b.AddBox(new Vector3(0f, (top + h.Y) * 0.5f, 0f), new Vector3(s.X, h.Y - top, s.Z));
        b.AddBox(new Vector3(-h.X + (side * 0.5f), (top - h.Y) * 0.5f, 0f), new Vector3(side, doorHeight, s.Z));
        b.AddBox(new Vector3(h.X - (side * 0.5f), (top - h.Y) * 0.5f, 0f), new Vector3(side, doorHeight, s.Z));
        // The leaf takes only the back half of the thickness, which leaves the doorway recessed on
        // the outer side.
        b.AddBox(new Vector3(0f, (top - h.Y) * 0.5f, -h.Z * 0.5f), new Vector3(doorWidth, doorHeight, h.Z));
    }

    private static void AddBalcony(MeshBuilder b, Vector3 s)
    {
        Vector3 h = s * 0.5f;
        const float floor = 0.15f;
        const float rail = 0.06f;
        b.AddBox(new Vector3(0f, -h.Y + (floor * 0.5f), 0f), new Vector3(s.X, floor, s.Z), 0.02f);
        float railHeight = s.Y - floor;
        float y = -h.Y + floor + (railHeight * 0.5f);
        b.AddBox(new Vector3(0f, y, h.Z - (rail * 0.5f)), new Vector3(s.X, railHeight, rail));
        // Side rails are shorter by one rail and shifted back by half of it, so they stop where
        // the front rail begins. The -z side stays open towards the wall.
        b.AddBox(new Vector3(-h.X + (rail * 0.5f), y, -rail * 0.5f), new Vector3(rail, railHeight, s.Z - rail));
        b.AddBox(new Vector3(h.X - (rail * 0.5f), y, -rail * 0.5f), new Vector3(rail, railHeight, s.Z - rail));
    }

    private static void AddLegs(MeshBuilder b, Vector3 s, float legHeight)
    {
        Vector3 h = s * 0.5f;
        float inset = h.X * 0.55f;
        foreach (float x in (ReadOnlySpan<float>)[-inset, inset])
        {
            foreach (float z in (ReadOnlySpan<float>)[-inset, inset])
            {
                b.AddBox(new Vector3(x, -h.Y + (legHeight * 0.5f), z), new Vector3(0.1f, legHeight, 0.1f));
            }
        }
    }
}
