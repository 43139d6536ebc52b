/*
 * Turns OBJ text into an indexed render mesh. ReadFile loads and checks the bytes, then both Read
 * overloads split their input into lines and feed them to one State, which gathers raw vectors,
 * merges equal face corners and appends triangle indices to the current sub-mesh. Finish must come
 * after the last line, since it expands the merged corners into the model's parallel vertex lists.
 * LineNumber is advanced before a line is parsed, so that errors name the right one. A malformed
 * statement among those it reads ends the whole read with an ObjFormatException; no partial model
 * is returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>
/// Reads the polygonal part of Wavefront OBJ: positions, texture coordinates, normals and faces (split into
/// triangles: convex faces fan, concave ones are cut ear by ear), with every distinct group and material pair becoming one sub-mesh. Statements it has no use for
/// (lines, curves, smoothing groups, material libraries) are skipped.
/// </summary>
public static class ObjReader
{
    private static readonly char[] s_whitespace = [' ', '\t'];

    /// <summary>Reads a mesh file of at most <see cref="ContentLimits.MaxMeshBytes"/> bytes.</summary>
    public static ObjModel ReadFile(string path)
    {
        // Outside the try block, so a failure to load the file reaches the caller unchanged.
        var bytes = BoundedFile.ReadAllBytes(path, ContentLimits.MaxMeshBytes);
        ReadOnlyMemory<byte> text;
        try
        {
            text = ContentText.Checked(bytes, path);
        }
        catch (ContentError e)
        {
            throw new ObjFormatException(path, 0, e.Problem);
        }

        return Read(text.Span, path);
    }

    /// <summary>
    /// Reads checked UTF-8 text. Each line is measured before it is decoded, so one huge line is refused
    /// without ever being held as a string.
    /// </summary>
    public static ObjModel Read(ReadOnlySpan<byte> text, string sourceName)
    {
        var state = new State(sourceName);
        // Empty input skips the loop and yields an empty model. A final line break leaves nothing
        // behind it, so it adds no extra line.
        while (!text.IsEmpty)
        {
            var end = text.IndexOfAny((byte)'\r', (byte)'\n');
            var line = end < 0 ? text : text[..end];
            state.LineNumber++;

            // A character takes at least one byte, so only a line of more bytes than the limit needs counting.
            if (line.Length > ContentLimits.MaxLineLength && Encoding.UTF8.GetCharCount(line) is var length && length > ContentLimits.MaxLineLength)
            {
                throw TooLong(sourceName, state.LineNumber, length);
            }

            state.ReadLine(Encoding.UTF8.GetString(line));
            if (end < 0)
            {
                break;
            }

            // Steps over the line break, taking CR LF as one so that lines aren't counted twice.
            // In "v 1\r\nf" the break is at 3 and reading resumes at 5; a lone CR or LF moves on
            // by one. The bounds test covers a CR as the very last byte.
            text = text[(end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1))..];
        }

        return state.Finish();
    }

    /// <summary>
    /// Here a line is already a string when it is measured, and no UTF-8 or NUL check is made. The
    /// reader is not disposed; it stays with the caller.
    /// </summary>
    public static ObjModel Read(TextReader reader, string sourceName)
    {
        var state = new State(sourceName);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            state.LineNumber++;
            if (line.Length > ContentLimits.MaxLineLength)
            {
                throw TooLong(sourceName, state.LineNumber, line.Length);
            }

            state.ReadLine(line);
        }

        return state.Finish();
    }

    private static ObjFormatException TooLong(string sourceName, int line, int length) =>
        new(sourceName, line, $"the line is {length} characters long, more than the {ContentLimits.MaxLineLength} a mesh line may have");

    /// <summary>
    /// Zero-based indices into the raw lists, with -1 for a missing texture coordinate or normal.
    /// Value equality makes it a dictionary key, so corners written differently, such as by a
    /// positive and a negative index, still merge.
    /// </summary>
    private readonly record struct Corner(int Position, int TexCoord, int Normal);

    /// <summary>
    /// Holds everything gathered during one read; both Read overloads start with a fresh one.
    /// </summary>
    private sealed class State
    {
        private readonly string m_source;
        /// <summary>
        /// Raw vectors in file order, which face indices refer to. They are not the output
        /// vertices.
        /// </summary>
        private readonly List<Vector3> m_positions = new();
        private readonly List<Vector2> m_texCoords = new();
        private readonly List<Vector3> m_normals = new();
        /// <summary>
        /// Distinct corners in order of first use. A corner's place here is its vertex index in the
        /// finished model, so entries must not be moved or removed.
        /// </summary>
        private readonly List<Corner> m_corners = new();
        private readonly Dictionary<Corner, int> m_cornerIndex = new();
        private readonly Dictionary<(string Group, string? Material), ObjSubMesh> m_subMeshes = new();
        /// <summary>
        /// Keeps sub-meshes in order of first use, which a dictionary does not promise.
        /// </summary>
        private readonly List<ObjSubMesh> m_subMeshOrder = new();
        /// <summary>
        /// This list and the two below are scratch space, cleared for each face to avoid new
        /// allocations.
        /// </summary>
        private readonly List<int> m_face = new();
        private readonly List<Vector3> m_facePositions = new();
        private readonly List<int> m_faceTriangles = new();
        /// <summary>
        /// Group and material stay in force for later faces until another statement replaces them.
        /// </summary>
        private string m_group = "default";
        private string? m_material;
        private bool m_anyTexCoord;
        private bool m_anyNormal;

        public State(string source) => m_source = source;

        public int LineNumber { get; set; }

        public void ReadLine(string raw)
        {
            // Everything from the first '#' is dropped, even when it directly follows other
            // characters.
            int comment = raw.IndexOf('#', StringComparison.Ordinal);
            string text = (comment >= 0 ? raw[..comment] : raw).Trim();
            if (text.Length == 0)
            {
                return;
            }

            string[] parts = text.Split(s_whitespace, StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "v":
                    m_positions.Add(ReadVector3(parts, "a position"));
                    break;
                case "vn":
                    m_normals.Add(ReadVector3(parts, "a normal"));
                    break;
                case "vt":
                    m_texCoords.Add(ReadTexCoord(parts));
                    break;
                case "f":
                    ReadFace(parts);
                    break;
                case "g":
                case "o":
                    // Names containing blanks are joined again, with runs of blanks reduced to one
                    // space. Both "g" and "o" set the same field, so the later one wins.
                    m_group = parts.Length > 1 ? string.Join(' ', parts, 1, parts.Length - 1) : "default";
                    break;
                case "usemtl":
                    m_material = parts.Length > 1 ? string.Join(' ', parts, 1, parts.Length - 1) : null;
                    break;
                default:
                    break;
            }
        }

        /// <summary>
        /// Writes one vertex per distinct corner, so positions that no face uses are left out.
        /// </summary>
        public ObjModel Finish()
        {
            var model = new ObjModel();
            foreach (Corner corner in m_corners)
            {
                model.Positions.Add(m_positions[corner.Position]);
                if (m_anyTexCoord)
                {
                    // Once any corner has a texture coordinate, those without get zero, so the
                    // list stays as long as Positions. Normals below follow the same rule.
                    model.TexCoords.Add(corner.TexCoord >= 0 ? m_texCoords[corner.TexCoord] : Vector2.Zero);
                }

                if (m_anyNormal)
                {
                    model.Normals.Add(corner.Normal >= 0 ? m_normals[corner.Normal] : Vector3.Zero);
                }
            }

            model.SubMeshes.AddRange(m_subMeshOrder);
            return model;
        }

        private ObjFormatException Error(string problem) => new(m_source, LineNumber, problem);

        private Vector3 ReadVector3(string[] parts, string what)
        {
            // A position may carry a fourth (w) value or vertex colours after it; only x, y, z matter here.
            if (parts.Length < 4)
            {
                throw Error($"'{parts[0]}' needs three numbers for {what}, found {parts.Length - 1}");
            }

            return new Vector3(ReadFloat(parts[1]), ReadFloat(parts[2]), ReadFloat(parts[3]));
        }

        /// <summary>
        /// A missing second number becomes 0, and a third is ignored.
        /// </summary>
        private Vector2 ReadTexCoord(string[] parts)
        {
            if (parts.Length < 2)
            {
                throw Error("'vt' needs at least one number");
            }

            float u = ReadFloat(parts[1]);
            float v = parts.Length > 2 ? ReadFloat(parts[2]) : 0f;
            return new Vector2(u, v);
        }

        private float ReadFloat(string token)
        {
            // The invariant culture keeps "0.5" readable on any machine. NaN parses as a float, as
            // may infinity, so the finite test is needed to refuse them.
            if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            {
                throw Error($"'{token}' is not a number");
            }

            return value;
        }

        private void ReadFace(string[] parts)
        {
            if (parts.Length < 4)
            {
                throw Error($"a face needs at least three corners, found {parts.Length - 1}");
            }

            // Checked before any corner is parsed or the polygon is cut, which bounds the work one
            // face can cause.
            if (parts.Length - 1 > ContentLimits.MaxFaceCorners)
            {
                throw Error($"a face has {parts.Length - 1} corners, more than the {ContentLimits.MaxFaceCorners} a face may have");
            }

            m_face.Clear();
            for (int i = 1; i < parts.Length; i++)
            {
                m_face.Add(AddCorner(ReadCorner(parts[i])));
            }

            // Looked up here rather than at the group or material statement, so a group without
            // faces produces no sub-mesh.
            ObjSubMesh subMesh = CurrentSubMesh();
            m_facePositions.Clear();
            m_faceTriangles.Clear();
            foreach (int corner in m_face)
            {
                // Added in the same order as m_face, because the triangulator's results index both
                // lists.
                m_facePositions.Add(m_positions[m_corners[corner].Position]);
            }

            if (!PolygonTriangulator.TryTriangulate(m_facePositions, m_faceTriangles))
            {
                throw Error($"the face's edges cross each other ({m_face.Count} corners); split it into simple polygons");
            }

            foreach (int local in m_faceTriangles)
            {
                // Maps places within the face to model vertices: with m_face holding 4, 5, 6, 7,
                // the local triangles 0 1 2 and 0 2 3 become 4 5 6 and 4 6 7.
                subMesh.Indices.Add(m_face[local]);
            }
        }

        private Corner ReadCorner(string token)
        {
            string[] fields = token.Split('/');
            if (fields.Length > 3 || fields[0].Length == 0)
            {
                throw Error($"'{token}' is not a face corner (v, v/vt, v//vn or v/vt/vn)");
            }

            int position = ResolveIndex(fields[0], m_positions.Count, "position");
            // An empty field counts as absent, so "7//3" gives position 6, no texture coordinate
            // and normal 2.
            int texCoord = fields.Length > 1 && fields[1].Length > 0 ? ResolveIndex(fields[1], m_texCoords.Count, "texture coordinate") : -1;
            int normal = fields.Length > 2 && fields[2].Length > 0 ? ResolveIndex(fields[2], m_normals.Count, "normal") : -1;
            return new Corner(position, texCoord, normal);
        }

        /// <summary>
        /// Checks against what has been read so far, so a face can't refer to a later element. With
        /// 8 defined, "8" and "-1" both give 7 and "-8" gives 0, while "9", "-9" and "0" are
        /// refused.
        /// </summary>
        private int ResolveIndex(string token, int count, string what)
        {
            if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index))
            {
                throw Error($"'{token}' is not a {what} index");
            }

            // OBJ counts from 1; negative indices count back from the latest element.
            int resolved = index > 0 ? index - 1 : count + index;
            if (index == 0 || resolved < 0 || resolved >= count)
            {
                throw Error($"{what} index {index} is out of range ({count} defined so far)");
            }

            return resolved;
        }

        /// <summary>
        /// Returns the existing vertex for a corner seen before, or appends a new one. The two
        /// flags never go back to false, and Finish uses them to decide which lists to fill.
        /// </summary>
        private int AddCorner(Corner corner)
        {
            m_anyTexCoord |= corner.TexCoord >= 0;
            m_anyNormal |= corner.Normal >= 0;
            if (!m_cornerIndex.TryGetValue(corner, out int index))
            {
                index = m_corners.Count;
                m_corners.Add(corner);
                m_cornerIndex.Add(corner, index);
            }

            return index;
        }

        /// <summary>
        /// Returning to an earlier group and material pair continues its sub-mesh: faces under A, B
        /// and A again give two sub-meshes, not three.
        /// </summary>
        private ObjSubMesh CurrentSubMesh()
        {
            var key = (m_group, m_material);
            if (!m_subMeshes.TryGetValue(key, out ObjSubMesh? subMesh))
            {
                subMesh = new ObjSubMesh(m_group, m_material);
                m_subMeshes.Add(key, subMesh);
                m_subMeshOrder.Add(subMesh);
            }

            return subMesh;
        }
    }
}
