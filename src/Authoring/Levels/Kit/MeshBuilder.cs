using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Authoring.Levels;

/// <summary>The kit's flat-shaded shapes (quads, triangles, bevelled boxes, prisms), put together by a <see cref="MeshAssembly"/>.</summary>
public sealed class MeshBuilder
{
    private readonly MeshAssembly m_assembly = new();

    public int VertexCount => m_assembly.VertexCount;

    /// <summary>A planar quad p0..p3 in order around its edge; the winding is made to face <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        Vector3 n = Vector3.Normalize(normal);
        int a = m_assembly.AddVertex(p0, n, new Vector2(0f, 0f));
        int b = m_assembly.AddVertex(p1, n, new Vector2(1f, 0f));
        int c = m_assembly.AddVertex(p2, n, new Vector2(1f, 1f));
        int d = m_assembly.AddVertex(p3, n, new Vector2(0f, 1f));
        m_assembly.AddQuadFacing(a, b, c, d, n);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        Vector3 n = Vector3.Normalize(normal);
        int i = m_assembly.AddVertex(a, n, new Vector2(0f, 0f));
        int j = m_assembly.AddVertex(b, n, new Vector2(1f, 0f));
        int k = m_assembly.AddVertex(c, n, new Vector2(0.5f, 1f));
        m_assembly.AddTriangleFacing(i, j, k, n);
    }

    /// <summary>An axis-aligned box; with a bevel its edges are cut at 45 degrees by that much.</summary>
    public void AddBox(Vector3 center, Vector3 size, float bevel = 0f)
    {
        Vector3 h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, 0.49f * Math.Min(size.X, Math.Min(size.Y, size.Z)));
        for (int axis = 0; axis < 3; axis++)
        {
            AddFace(center, h, axis, 1f, b);
            AddFace(center, h, axis, -1f, b);
        }

        if (b <= 0f)
        {
            return;
        }

        // The faces above are inset by the bevel: twelve edge strips and eight corner triangles close it.
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3;
            int v = (axis + 2) % 3;
            foreach (float su in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (float sv in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Vector3 a0 = Corner(h, axis, -1f, u, su, v, sv, b, inU: true);
                    Vector3 a1 = Corner(h, axis, 1f, u, su, v, sv, b, inU: true);
                    Vector3 b1 = Corner(h, axis, 1f, u, su, v, sv, b, inU: false);
                    Vector3 b0 = Corner(h, axis, -1f, u, su, v, sv, b, inU: false);
                    Vector3 n = Axis(u) * su + Axis(v) * sv;
                    AddQuad(center + a0, center + a1, center + b1, center + b0, n);
                }
            }
        }

        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var corner = new Vector3(sx * h.X, sy * h.Y, sz * h.Z);
                    Vector3 px = corner - new Vector3(sx * b, 0f, 0f);
                    Vector3 py = corner - new Vector3(0f, sy * b, 0f);
                    Vector3 pz = corner - new Vector3(0f, 0f, sz * b);
                    AddTriangle(center + px, center + py, center + pz, new Vector3(sx, sy, sz));
                }
            }
        }
    }

    /// <summary>An axis-aligned box without bevel, leaving out the faces hidden against neighbours.</summary>
    public void AddBox(Vector3 center, Vector3 size, BoxFaces faces)
    {
        Vector3 h = size * 0.5f;
        ReadOnlySpan<(BoxFaces Face, int Axis, float Sign)> all =
        [
            (BoxFaces.PosX, 0, 1f), (BoxFaces.NegX, 0, -1f), (BoxFaces.PosY, 1, 1f),
            (BoxFaces.NegY, 1, -1f), (BoxFaces.PosZ, 2, 1f), (BoxFaces.NegZ, 2, -1f),
        ];
        foreach ((BoxFaces face, int axis, float sign) in all)
        {
            if ((faces & face) != 0)
            {
                AddFace(center, h, axis, sign, 0f);
            }
        }
    }

    /// <summary>A prism along z whose cross-section (in x, y) is the given convex polygon, capped at both ends (or at the front only).</summary>
    public void AddPrismZ(Vector3 center, float length, ReadOnlySpan<Vector2> section, bool backCap = true) =>
        AddPrism(center, length, section, alongX: false, backCap);

    /// <summary>A pyramid on a regular polygon base (vertices on the axes when <paramref name="sides"/> is 4 or 8), apex up.</summary>
    public void AddPyramid(Vector3 center, float radius, float height, int sides)
    {
        float hy = height * 0.5f;
        Vector3 apex = center + new Vector3(0f, hy, 0f);
        Vector3 baseCentre = center - new Vector3(0f, hy, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 p0 = baseCentre + Ring(radius, i, sides);
            Vector3 p1 = baseCentre + Ring(radius, i + 1, sides);
            Vector3 mid = ((p0 + p1) * 0.5f) - baseCentre;
            Vector3 n = Vector3.Normalize(mid) * height + new Vector3(0f, mid.Length(), 0f);
            AddTriangle(p0, p1, apex, n);
            if (i > 0 && i + 1 < sides)
            {
                AddTriangle(baseCentre + Ring(radius, 0, sides), p0, p1, -Vector3.UnitY);
            }
        }
    }

    /// <summary>A vertical polygon ring (outer and inner walls and a top), for a rail round a gallery.</summary>
    public void AddRingY(Vector3 center, float outer, float inner, float height, int sides)
    {
        float hy = height * 0.5f;
        var up = new Vector3(0f, hy, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 o0 = center + Ring(outer, i, sides);
            Vector3 o1 = center + Ring(outer, i + 1, sides);
            Vector3 i0 = center + Ring(inner, i, sides);
            Vector3 i1 = center + Ring(inner, i + 1, sides);
            Vector3 n = ((o0 + o1) * 0.5f) - center;
            AddQuad(o0 - up, o1 - up, o1 + up, o0 + up, n);
            AddQuad(i0 - up, i1 - up, i1 + up, i0 + up, -n);
            AddQuad(o0 + up, o1 + up, i1 + up, i0 + up, Vector3.UnitY);
        }
    }

    private static Vector3 Ring(float radius, int i, int sides)
    {
        float a = MathF.Tau * i / sides;
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    /// <summary>A prism along x whose cross-section (in y, z) is the given convex polygon, capped at both ends.</summary>
    public void AddPrismX(Vector3 center, float length, ReadOnlySpan<Vector2> section) =>
        AddPrism(center, length, section, alongX: true, backCap: true);

    // The one prism: sides facing out from the section's middle, then fan caps at -half and +half along the axis.
    private void AddPrism(Vector3 center, float length, ReadOnlySpan<Vector2> section, bool alongX, bool backCap)
    {
        float half = length * 0.5f;
        Vector2 middle = Vector2.Zero;
        foreach (Vector2 p in section)
        {
            middle += p;
        }

        middle /= section.Length;
        for (int i = 0; i < section.Length; i++)
        {
            Vector2 a = section[i];
            Vector2 c = section[(i + 1) % section.Length];
            Vector2 edge = c - a;
            var outward = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward, ((a + c) * 0.5f) - middle) < 0f)
            {
                outward = -outward;
            }

            AddQuad(
                center + Place(-half, a, alongX),
                center + Place(half, a, alongX),
                center + Place(half, c, alongX),
                center + Place(-half, c, alongX),
                Place(0f, outward, alongX));
        }

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if (side < 0f && !backCap)
            {
                continue;
            }

            for (int i = 1; i + 1 < section.Length; i++)
            {
                AddTriangle(
                    center + Place(side * half, section[0], alongX),
                    center + Place(side * half, section[i], alongX),
                    center + Place(side * half, section[i + 1], alongX),
                    Place(side, Vector2.Zero, alongX));
            }
        }
    }

    /// <summary>A point of a prism: <paramref name="along"/> on its axis, the section's point across it.</summary>
    private static Vector3 Place(float along, Vector2 across, bool alongX) =>
        alongX ? new Vector3(along, across.X, across.Y) : new Vector3(across.X, across.Y, along);

    /// <summary>A vertical prism with a regular polygon as its base, centred on <paramref name="center"/>.</summary>
    public void AddPrismY(Vector3 center, float radius, float height, int sides)
    {
        float hy = height * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            // The radius reaches the corners, and the first corner lies on +x; the flat sides sit
            // slightly closer in.
            float a0 = MathF.Tau * i / sides;
            float a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            // The midpoint of the side, seen from the axis, is its outward direction. It needs at
            // least three sides: with two the midpoint falls on the axis and leaves no usable
            // normal.
            Vector3 n = (p0 + p1) * 0.5f;
            AddQuad(center + p0 - new Vector3(0f, hy, 0f), center + p1 - new Vector3(0f, hy, 0f),
                center + p1 + new Vector3(0f, hy, 0f), center + p0 + new Vector3(0f, hy, 0f), n);
            // Both caps are fans around the centre, one wedge per side; the given normals turn the
            // top one up and the bottom one down.
            AddTriangle(center + new Vector3(0f, hy, 0f), center + p0 + new Vector3(0f, hy, 0f), center + p1 + new Vector3(0f, hy, 0f), Vector3.UnitY);
            AddTriangle(center - new Vector3(0f, hy, 0f), center + p0 - new Vector3(0f, hy, 0f), center + p1 - new Vector3(0f, hy, 0f), -Vector3.UnitY);
        }
    }

    public Mesh ToMesh(string name) => m_assembly.ToMesh(name);

    // One face of a box, perpendicular to axis on the side sign, inset by the bevel on its edges.
    private void AddFace(Vector3 center, Vector3 h, int axis, float sign, float bevel)
    {
        // Taking the axes in cyclic order gives u and v for any axis: 1 (y) gives 2 (z) and 0 (x).
        int u = (axis + 1) % 3;
        int v = (axis + 2) % 3;
        Vector3 n = Axis(axis) * sign;
        Vector3 c = center + (n * Get(h, axis));
        Vector3 du = Axis(u) * (Get(h, u) - bevel);
        Vector3 dv = Axis(v) * (Get(h, v) - bevel);
        AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
    }

    // A point on the bevel strip along axis u x v's edge: inU picks the face side that the point lies on.
    private static Vector3 Corner(Vector3 h, int axis, float axisSign, int u, float su, int v, float sv, float bevel, bool inU)
    {
        // Pulled back by the bevel along the edge too. With half sizes of 1, a bevel of 0.1, axis
        // x and positive signs, inU gives (0.9, 1, 0.9) and otherwise (0.9, 0.9, 1).
        Vector3 p = Axis(axis) * (axisSign * (Get(h, axis) - bevel));
        if (inU)
        {
            p += Axis(u) * (su * Get(h, u)) + Axis(v) * (sv * (Get(h, v) - bevel));
        }
        else
        {
            p += Axis(u) * (su * (Get(h, u) - bevel)) + Axis(v) * (sv * Get(h, v));
        }

        return p;
    }

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
