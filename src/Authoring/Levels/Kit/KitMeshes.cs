/*
 * Turns a kit piece into a mesh by switching on its kind and adding boxes, prisms, pyramids and
 * single faces to a fresh MeshBuilder, in a space centred on the origin with +z out of the
 * building. A piece with a voxel size takes a second pass: Build calls itself for the smooth
 * source, then hands that mesh to KitVoxelizer. The longer shapes have helpers that append to the
 * same builder, and no state is kept here between calls. Measures written as numbers stay fixed
 * while the rest follows the piece's size, so a piece has to be larger than its fixed parts.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// Builds the mesh of each kit piece in code (voxelizing the voxelized ones); every mesh fills exactly its
/// piece's box. Plain boxes, faces hidden against a neighbour left out, and eight sides at most for round things.
/// </summary>
public static class KitMeshes
{
    /// <summary>
    /// For parts whose -z side lies against the wall or panel behind them.
    /// </summary>
    private const BoxFaces NoBack = BoxFaces.All & ~BoxFaces.NegZ;
    /// <summary>
    /// The four upright faces, for parts whose top and bottom are covered or are added back one at
    /// a time.
    /// </summary>
    private const BoxFaces Sides = BoxFaces.All & ~(BoxFaces.PosY | BoxFaces.NegY);

    /// <summary>
    /// A kind without a case throws, so a new kind needs one here before it can be built, smooth or
    /// voxelized, since the voxelized form starts from the smooth mesh.
    /// </summary>
    public static Mesh Build(KitPiece piece)
    {
        if (piece.IsVoxelized)
        {
            // The inner call must get a piece without a voxel size, or it would take this branch
            // again and never reach the switch.
            return KitVoxelizer.Voxelize(piece, Build(Kit.SourceOf(piece)));
        }

        var b = new MeshBuilder();
        Vector3 s = piece.Size;
        // Half extents: the box runs from -h to h, so a part of height t standing on the bottom
        // has its centre at -h.Y + t / 2.
        Vector3 h = s * 0.5f;
        switch (piece.Kind)
        {
            case KitKind.Column or KitKind.Wall or KitKind.Slab or KitKind.Pier or KitKind.AirUnit or KitKind.Hedge
                or KitKind.StringCourse or KitKind.Fascia or KitKind.DoorLeaf or KitKind.Beam:
                b.AddBox(Vector3.Zero, s, BoxFaces.All);
                break;
            case KitKind.Window or KitKind.Door or KitKind.Shopfront or KitKind.Garage:
                AddOpeningPanel(b, s, Kit.Opening(piece.Kind, s));
                break;
            case KitKind.Parapet:
                // The wall stops 0.12 below the top, where the coping sits. Its top face is left
                // out because the coping covers it, which needs s.Z to be at least the panel
                // thickness.
                b.AddBox(new Vector3(0f, -0.06f, 0f), new Vector3(s.X, s.Y - 0.12f, Kit.PanelThickness), BoxFaces.All & ~BoxFaces.PosY);
                b.AddBox(new Vector3(0f, h.Y - 0.06f, 0f), new Vector3(s.X, 0.12f, s.Z), BoxFaces.All);
                break;
            case KitKind.RoofWedge:
                // Rises towards +z, where the steep glazed side of a sawtooth roof faces.
                b.AddPrismX(Vector3.Zero, s.X, [new Vector2(-h.Y, -h.Z), new Vector2(-h.Y, h.Z), new Vector2(h.Y, h.Z)]);
                break;
            case KitKind.RoofSlope:
                // From the ridge at -z down to the eave at +z, which overhangs the wall; solid down to the slab.
                b.AddPrismX(Vector3.Zero, s.X,
                [
                    new Vector2(-h.Y, -h.Z), new Vector2(h.Y, -h.Z), new Vector2(-h.Y + Kit.EaveThickness, h.Z), new Vector2(-h.Y, h.Z),
                ]);
                break;
            case KitKind.Gable:
                // A band the depth of the slab, then the triangle under the roof.
                float band = -h.Y + Kit.SlabThickness;
                b.AddPrismZ(Vector3.Zero, s.Z, [new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, band), new Vector2(0f, h.Y), new Vector2(-h.X, band)]);
                break;
            case KitKind.HipEnd:
                AddHipEnd(b, s);
                break;
            case KitKind.Pyramid:
                AddSquarePyramid(b, s);
                break;
            case KitKind.Cone:
                // The round kinds take their radius from X alone, so Z must equal X for them to
                // fill their box. With eight sides, corners fall on the x and z axes and touch the
                // box's faces.
                b.AddPyramid(Vector3.Zero, h.X, s.Y, 8);
                break;
            case KitKind.Drum:
                b.AddPrismY(Vector3.Zero, h.X, s.Y, 8);
                break;
            case KitKind.Ring:
                // The wall is 0.12 thick, so h.X must exceed that. AddRingY makes no underside.
                b.AddRingY(Vector3.Zero, h.X, h.X - 0.12f, s.Y, 8);
                break;
            case KitKind.WaterTank:
                // The tank is 1.1 high and hangs from the top, the base 0.5 high and stands on the
                // bottom. They meet at a piece height of 1.6; the base has no top face, so a
                // taller piece would show a gap and an open base.
                b.AddPrismY(new Vector3(0f, h.Y - 0.55f, 0f), h.X, 1.1f, 8);
                b.AddBox(new Vector3(0f, -h.Y + 0.25f, 0f), new Vector3(s.X * 0.6f, 0.5f, s.Z * 0.6f), Sides | BoxFaces.NegY);
                break;
            case KitKind.Chimney:
                // The shaft is 80% of the width and ends 0.2 below the top, under the wider cap
                // that hides its open end.
                b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(s.X * 0.8f, s.Y - 0.2f, s.Z * 0.8f), Sides | BoxFaces.NegY);
                b.AddBox(new Vector3(0f, h.Y - 0.1f, 0f), new Vector3(s.X, 0.2f, s.Z), BoxFaces.All);
                break;
            case KitKind.Antenna:
                b.AddBox(new Vector3(0f, -h.Y + 0.05f, 0f), new Vector3(s.X, 0.1f, s.Z), BoxFaces.All);
                // The mast starts on top of the 0.1 foot, so its bottom face is left out; the
                // crossbar below sits three quarters of the way up the piece.
                b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.08f, s.Y - 0.1f, 0.08f), Sides | BoxFaces.PosY);
                b.AddBox(new Vector3(0f, h.Y * 0.5f, 0f), new Vector3(s.X, 0.05f, 0.05f), BoxFaces.All);
                break;
            case KitKind.Balcony:
                AddBalcony(b, s);
                break;
            case KitKind.Sign:
                // The board gives up the rearmost 0.04 of the depth to its two brackets, which
                // leave out the faces that touch the wall and the board.
                b.AddBox(new Vector3(0f, 0f, 0.02f), new Vector3(s.X, s.Y, s.Z - 0.04f), BoxFaces.All);
                b.AddBox(new Vector3(-h.X * 0.6f, 0f, -h.Z + 0.02f), new Vector3(0.1f, s.Y * 0.6f, 0.04f), NoBack & ~BoxFaces.PosZ);
                b.AddBox(new Vector3(h.X * 0.6f, 0f, -h.Z + 0.02f), new Vector3(0.1f, s.Y * 0.6f, 0.04f), NoBack & ~BoxFaces.PosZ);
                break;
            case KitKind.BladeSign:
                b.AddBox(new Vector3(0f, 0f, 0.05f), new Vector3(s.X, s.Y, s.Z - 0.1f), BoxFaces.All);
                b.AddBox(new Vector3(0f, h.Y * 0.7f, -h.Z + 0.05f), new Vector3(s.X, 0.06f, 0.1f), BoxFaces.All & ~BoxFaces.PosZ);
                b.AddBox(new Vector3(0f, -h.Y * 0.7f, -h.Z + 0.05f), new Vector3(s.X, 0.06f, 0.1f), BoxFaces.All & ~BoxFaces.PosZ);
                break;
            case KitKind.WindowFrame:
                // Sill below and lintel above, proud of the wall, jambs either side; a mullion across wide openings.
                b.AddBox(new Vector3(0f, -h.Y + 0.04f, 0f), new Vector3(s.X, 0.08f, s.Z), NoBack);
                // The lintel keeps the sill's back plane but is 0.06 shallower, so the sill sticks
                // out further. Both are 0.08 high, which is why the jambs and the mullion are s.Y
                // - 0.16 tall.
                b.AddBox(new Vector3(0f, h.Y - 0.04f, -0.03f), new Vector3(s.X, 0.08f, s.Z - 0.06f), NoBack);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    b.AddBox(new Vector3(side * (h.X - 0.04f), 0f, 0.08f), new Vector3(0.08f, s.Y - 0.16f, 0.06f), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ);
                }
                // Openings wider than 1.3 get an upright bar; at 1.3 or less the bar lies across
                // instead.
                if (s.X > 1.3f)
                {
                    b.AddBox(new Vector3(0f, 0f, -0.05f), new Vector3(0.06f, s.Y - 0.16f, 0.06f), Sides);
                }
                else
                {
                    b.AddBox(new Vector3(0f, 0f, -0.05f), new Vector3(s.X - 0.2f, 0.05f, 0.06f), BoxFaces.All & ~(BoxFaces.PosX | BoxFaces.NegX));
                }

                break;
            case KitKind.Pane:
                // Only the two large faces are made, with no edges. Both list their corners in the
                // same order, as AddQuad sets the winding from the normal.
                b.AddQuad(new Vector3(-h.X, -h.Y, h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z), Vector3.UnitZ);
                b.AddQuad(new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z), -Vector3.UnitZ);
                break;
            case KitKind.DoorSurround:
                // The jambs end 0.12 below the top, where the head piece spans the full width and
                // covers their missing top faces.
                b.AddBox(new Vector3(-h.X + 0.06f, -0.06f, 0f), new Vector3(0.12f, s.Y - 0.12f, s.Z), NoBack & ~BoxFaces.PosY);
                b.AddBox(new Vector3(h.X - 0.06f, -0.06f, 0f), new Vector3(0.12f, s.Y - 0.12f, s.Z), NoBack & ~BoxFaces.PosY);
                b.AddBox(new Vector3(0f, h.Y - 0.06f, 0f), new Vector3(s.X, 0.12f, s.Z), NoBack);
                break;
            case KitKind.BarnDoor:
                // The board is 0.08 thick and the battens take the full depth, so they stand out
                // on both sides by half of s.Z - 0.08.
                b.AddBox(Vector3.Zero, new Vector3(s.X, s.Y, 0.08f), BoxFaces.All);
                foreach (float y in (ReadOnlySpan<float>)[-h.Y + 0.15f, 0f, h.Y - 0.15f])
                {
                    b.AddBox(new Vector3(0f, y, 0f), new Vector3(s.X, 0.16f, s.Z), BoxFaces.PosY | BoxFaces.NegY | BoxFaces.PosZ | BoxFaces.NegZ);
                }

                b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.1f, s.Y, s.Z), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ);
                break;
            case KitKind.Step:
                // Two treads of half the height each. The upper one shares the back plane, is
                // three quarters as deep and 0.15 narrower at each end, so with a depth of 0.4 the
                // lower tread shows 0.1 in front.
                b.AddBox(new Vector3(0f, -h.Y * 0.5f, 0f), new Vector3(s.X, h.Y, s.Z), BoxFaces.All & ~BoxFaces.NegY);
                b.AddBox(new Vector3(0f, h.Y * 0.5f, -s.Z * 0.125f), new Vector3(s.X - 0.3f, h.Y, s.Z * 0.75f), BoxFaces.All & ~BoxFaces.NegY);
                break;
            case KitKind.Awning:
                // A sloping canvas from under the fascia out over the pavement, with a short valance.
                b.AddPrismX(Vector3.Zero, s.X, [new Vector2(h.Y, -h.Z), new Vector2(-h.Y + 0.22f, h.Z), new Vector2(-h.Y, h.Z), new Vector2(h.Y - 0.16f, -h.Z)]);
                break;
            case KitKind.ClockFace:
                // The back rests on something else, so it gets no cap. The radius comes from X, so
                // Y must equal X.
                b.AddPrismZ(Vector3.Zero, s.Z, Octagon(h.X), backCap: false);
                break;
            case KitKind.ClockHands:
                // The hands form an L that meets in the lower left corner of the box, not at its
                // centre. The flat hand starts where the upright one ends, at -h.X + 0.06, so its
                // -x face is hidden.
                b.AddBox(new Vector3(-h.X + 0.03f, 0f, 0f), new Vector3(0.06f, s.Y, s.Z), BoxFaces.All & ~BoxFaces.NegZ);
                b.AddBox(new Vector3(0.03f, -h.Y + 0.03f, 0f), new Vector3(s.X - 0.06f, 0.06f, s.Z), BoxFaces.All & ~(BoxFaces.NegZ | BoxFaces.NegX));
                break;
            case KitKind.PorticoColumn:
                b.AddBox(new Vector3(0f, -h.Y + 0.1f, 0f), new Vector3(s.X, 0.2f, s.Z), BoxFaces.All & ~BoxFaces.NegY);
                // The shaft fills the height between the 0.2 base and the 0.2 capital; both are
                // wider and hide its ends.
                b.AddBox(Vector3.Zero, new Vector3(s.X * 0.65f, s.Y - 0.4f, s.Z * 0.65f), Sides);
                b.AddBox(new Vector3(0f, h.Y - 0.1f, 0f), new Vector3(s.X, 0.2f, s.Z), BoxFaces.All);
                break;
            case KitKind.Pediment:
                b.AddPrismZ(Vector3.Zero, s.Z, [new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(0f, h.Y)]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(piece), piece.Kind, "unknown kit kind");
        }

        return b.ToMesh(piece.Name);
    }

    // A panel round one opening: a full-width strip below and above it, a jamb either side.
    private static void AddOpeningPanel(MeshBuilder b, Vector3 s, (Vector2 Centre, Vector2 Size) opening)
    {
        Vector3 h = s * 0.5f;
        // The opening must lie inside the panel: the jambs are added without a check, and an edge
        // beyond the panel would give them a negative width.
        float x0 = opening.Centre.X - (opening.Size.X * 0.5f);
        float x1 = opening.Centre.X + (opening.Size.X * 0.5f);
        float y0 = opening.Centre.Y - (opening.Size.Y * 0.5f);
        float y1 = opening.Centre.Y + (opening.Size.Y * 0.5f);
        // Jambs start with all faces and lose the top or bottom one only where a strip covers it.
        // In a panel 3 high with an opening from -1.5 to 0.6, no lower strip is made and the jambs
        // keep their bottom face, while the upper strip is 0.9 high, centred at 1.05, and their
        // top face goes.
        BoxFaces jamb = BoxFaces.All;
        // The small tolerance keeps rounding in the opening's centre and size from producing a
        // sliver of a strip.
        if (y0 > -h.Y + 1e-4f)
        {
            b.AddBox(new Vector3(0f, (-h.Y + y0) * 0.5f, 0f), new Vector3(s.X, y0 + h.Y, s.Z), BoxFaces.All);
            jamb &= ~BoxFaces.NegY;
        }

        if (y1 < h.Y - 1e-4f)
        {
            b.AddBox(new Vector3(0f, (y1 + h.Y) * 0.5f, 0f), new Vector3(s.X, h.Y - y1, s.Z), BoxFaces.All);
            jamb &= ~BoxFaces.PosY;
        }

        b.AddBox(new Vector3((-h.X + x0) * 0.5f, (y0 + y1) * 0.5f, 0f), new Vector3(x0 + h.X, y1 - y0, s.Z), jamb);
        b.AddBox(new Vector3((x1 + h.X) * 0.5f, (y0 + y1) * 0.5f, 0f), new Vector3(h.X - x1, y1 - y0, s.Z), jamb);
    }

    private static void AddBalcony(MeshBuilder b, Vector3 s)
    {
        Vector3 h = s * 0.5f;
        const float floor = 0.15f;
        const float rail = 0.06f;
        b.AddBox(new Vector3(0f, -h.Y + (floor * 0.5f), 0f), new Vector3(s.X, floor, s.Z), BoxFaces.All);
        float railHeight = s.Y - floor;
        // The rails stand on the floor slab. For a height of 1.15 they are 1.0 high and centred at
        // 0.075, reaching exactly from the slab's top at -0.425 to 0.575.
        float y = -h.Y + floor + (railHeight * 0.5f);
        // The front rail takes the full width and the side rails stop behind it, so their +z ends
        // are hidden. The back has no rail, as that side faces the building.
        b.AddBox(new Vector3(0f, y, h.Z - (rail * 0.5f)), new Vector3(s.X, railHeight, rail), BoxFaces.All & ~BoxFaces.NegY);
        b.AddBox(new Vector3(-h.X + (rail * 0.5f), y, -rail * 0.5f), new Vector3(rail, railHeight, s.Z - rail), BoxFaces.All & ~(BoxFaces.NegY | BoxFaces.PosZ));
        b.AddBox(new Vector3(h.X - (rail * 0.5f), y, -rail * 0.5f), new Vector3(rail, railHeight, s.Z - rail), BoxFaces.All & ~(BoxFaces.NegY | BoxFaces.PosZ));
    }

    // Ridge end at the top of the -z edge, eaves all round the other three sides at the slopes' eave height;
    // the -z face closes it where the ridge's slopes carry on.
    private static void AddHipEnd(MeshBuilder b, Vector3 s)
    {
        Vector3 h = s * 0.5f;
        float eave = -h.Y + Kit.EaveThickness;
        var apex = new Vector3(0f, h.Y, -h.Z);
        // Corners run e0 to e3 from the back left, round the front, to the back right; b0 to b3
        // lie straight below them on the bottom of the box.
        Vector3 e0 = new(-h.X, eave, -h.Z), e1 = new(-h.X, eave, h.Z), e2 = new(h.X, eave, h.Z), e3 = new(h.X, eave, -h.Z);
        Vector3 b0 = e0 with { Y = -h.Y }, b1 = e1 with { Y = -h.Y }, b2 = e2 with { Y = -h.Y }, b3 = e3 with { Y = -h.Y };
        // These normals must point outwards, as they set both the shading and the winding. The
        // third slope swaps its cross product's operands because it mirrors the second.
        b.AddTriangle(e1, e2, apex, Vector3.Cross(e2 - e1, apex - e1));
        b.AddTriangle(e0, e1, apex, Vector3.Cross(e1 - e0, apex - e0));
        b.AddTriangle(e3, e2, apex, Vector3.Cross(apex - e3, e2 - e3));
        // The back is a five-sided face, b0, b3, e3, apex, e0, cut into a fan of three triangles
        // from b0.
        b.AddTriangle(b0, b3, e3, -Vector3.UnitZ);
        b.AddTriangle(b0, e3, apex, -Vector3.UnitZ);
        b.AddTriangle(b0, apex, e0, -Vector3.UnitZ);
        b.AddQuad(b0, b1, e1, e0, -Vector3.UnitX);
        b.AddQuad(b3, b2, e2, e3, Vector3.UnitX);
        b.AddQuad(b1, b2, e2, e1, Vector3.UnitZ);
        b.AddQuad(b0, b1, b2, b3, -Vector3.UnitY);
    }

    private static void AddSquarePyramid(MeshBuilder b, Vector3 s)
    {
        Vector3 h = s * 0.5f;
        var apex = new Vector3(0f, h.Y, 0f);
        // Corners sit in the corners of the box, so X and Z may differ. AddPyramid with four sides
        // would put them on the axes instead.
        Vector3[] c = [new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 p0 = c[i];
            Vector3 p1 = c[(i + 1) % 4];
            Vector3 mid = (p0 + p1) * 0.5f;
            var outward = Vector3.Normalize(mid with { Y = 0f });
            Vector3 n = Vector3.Cross(p1 - p0, apex - p0);
            // The cross product's sign depends on the corner order, so it is checked against the
            // level direction out of the edge. For a size of 2 each way the first side gives (0,
            // -2, 4) against (0, 0, -1); the dot is -4, so it flips to (0, 2, -4), up and out.
            AddFacing(b, p0, p1, apex, Vector3.Dot(n, outward) > 0f ? n : -n);
        }

        b.AddQuad(c[0], c[1], c[2], c[3], -Vector3.UnitY);
    }

    private static void AddFacing(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 normal) => b.AddTriangle(a, c, d, normal);

    private static Vector2[] Octagon(float radius)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // Starting at angle zero puts every second corner on an axis, so the shape spans
            // exactly twice the radius both ways; with radius 1 the corner at i = 1 is about
            // (0.707, 0.707).
            float a = MathF.Tau * i / 8f;
            points[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return points;
    }
}
