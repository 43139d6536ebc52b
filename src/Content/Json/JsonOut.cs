/*
 * Turns values into the property shapes that JsonObjectReader and its cursors read back. Document
 * owns the stream and the writer and runs a callback; inside it, callers write properties through
 * the helpers here, which share that one writer. Each named helper needs an object to be open
 * already, since it writes a property and not a bare value. MinMaxCurve builds on Curve, and the
 * property names have to stay in step with the reading side.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>Writes the JSON shapes the readers expect: two-space indents, "\n" line ends, fields in a fixed order.</summary>
internal static class JsonOut
{
    public static byte[] Document(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        var options = new JsonWriterOptions
        {
            Indented = true,
            IndentSize = 2,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        // The inner block disposes the writer, which flushes its buffer into the stream. The final
        // newline must come after that, or it would land ahead of buffered JSON.
        using (var writer = new Utf8JsonWriter(stream, options))
        {
            body(writer);
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// Writes the two fields LoadSession.ReadFile looks for in each JSON file: Type must match the
    /// expected asset type, and Name overrides the file name.
    /// </summary>
    public static void Header(Utf8JsonWriter w, string type, string name)
    {
        w.WriteString("Type", type);
        w.WriteString("Name", name);
    }

    public static void Vector2(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("X", v.X);
        w.WriteNumber("Y", v.Y);
        w.WriteEndObject();
    }

    public static void Vector3(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("X", v.X);
        w.WriteNumber("Y", v.Y);
        w.WriteNumber("Z", v.Z);
        w.WriteEndObject();
    }

    public static void Rotation(Utf8JsonWriter w, string name, Quaternion q)
    {
        w.WriteStartObject(name);
        w.WriteNumber("X", q.X);
        w.WriteNumber("Y", q.Y);
        w.WriteNumber("Z", q.Z);
        w.WriteNumber("W", q.W);
        w.WriteEndObject();
    }

    public static void Color(Utf8JsonWriter w, string name, Color c)
    {
        w.WriteStartObject(name);
        w.WriteNumber("R", c.R);
        w.WriteNumber("G", c.G);
        w.WriteNumber("B", c.B);
        w.WriteNumber("A", c.A);
        w.WriteEndObject();
    }

    public static void Curve(Utf8JsonWriter w, string name, KeyframeCurve? curve)
    {
        // A missing curve becomes null, while a curve without keys becomes [], so the two stay
        // distinct in the file.
        if (curve is null)
        {
            w.WriteNull(name);
            return;
        }

        w.WriteStartArray(name);
        for (int i = 0; i < curve.Length; i++)
        {
            var key = curve[i];
            w.WriteStartObject();
            w.WriteNumber("Time", key.Time);
            w.WriteNumber("Value", key.Value);
            w.WriteNumber("InTangent", key.InTangent);
            w.WriteNumber("OutTangent", key.OutTangent);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    public static void MinMaxCurve(Utf8JsonWriter w, string name, MinMaxCurve curve)
    {
        w.WriteStartObject(name);
        w.WriteString("Mode", curve.Mode.ToString());
        w.WriteNumber("CurveMultiplier", curve.CurveMultiplier);
        // Both curves are written whatever the mode, as null when absent, so the set of fields
        // does not depend on Mode.
        Curve(w, "MinCurve", curve.MinCurve);
        Curve(w, "MaxCurve", curve.MaxCurve);
        w.WriteNumber("MinConstant", curve.MinConstant);
        w.WriteNumber("MaxConstant", curve.MaxConstant);
        w.WriteEndObject();
    }

    public static void Reference(Utf8JsonWriter w, string name, string? path)
    {
        if (path is null)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteString(name, path);
        }
    }
}
