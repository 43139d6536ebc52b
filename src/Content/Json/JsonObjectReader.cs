/*
 * Gives access to the fields of one JSON object and remembers which names were asked for. The
 * constructor checks the kind and looks for duplicates, Field and TryField record each name and
 * return a cursor, and the typed methods pass that cursor on to its own conversions. Finish
 * compares the recorded names with the object, so it has to come after the last read.
 */
using System.Numerics;
using System.Text.Json;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>
/// Reads the fields of one JSON object by name. Every field asked for must be present, a field may appear only
/// once, and <see cref="Finish"/> rejects any field nobody asked for, so a misspelt name cannot pass as a default.
/// </summary>
internal sealed class JsonObjectReader
{
    private readonly JsonCursor m_cursor;
    /// <summary>
    /// Names asked for so far, found or not. Comparison is ordinal, as in JsonElement, so "x" and
    /// "X" are different fields.
    /// </summary>
    private readonly HashSet<string> m_used = new(StringComparer.Ordinal);

    public JsonObjectReader(JsonCursor cursor)
    {
        if (cursor.Element.ValueKind != JsonValueKind.Object)
        {
            throw cursor.Expected("an object");
        }

        m_cursor = cursor;
        // TryGetProperty would return the last of several equal names and silently hide the
        // others, so duplicates are refused before any field is read.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in cursor.Element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new ContentError(cursor.File, $"{cursor.Path}.{property.Name}", "the field appears more than once");
            }
        }
    }

    public JsonCursor Cursor => m_cursor;

    public string Path => m_cursor.Path;

    /// <summary>
    /// Does not record the name, so a field that is only tested here is still unknown to Finish.
    /// </summary>
    public bool Has(string name) => m_cursor.Element.TryGetProperty(name, out _);

    /// <summary>
    /// May be called again for the same name, which callers do to get a cursor for a later error.
    /// </summary>
    public JsonCursor Field(string name)
    {
        m_used.Add(name);
        if (!m_cursor.Element.TryGetProperty(name, out var child))
        {
            throw new ContentError(m_cursor.File, $"{m_cursor.Path}.{name}", "missing field");
        }

        return new JsonCursor(m_cursor.File, child, $"{m_cursor.Path}.{name}");
    }

    /// <summary>
    /// For optional fields: absence returns false with a default cursor that must not be used. A
    /// field present with the value null still returns true, and the conversion that follows
    /// decides about it.
    /// </summary>
    public bool TryField(string name, out JsonCursor cursor)
    {
        m_used.Add(name);
        if (m_cursor.Element.TryGetProperty(name, out var child))
        {
            cursor = new JsonCursor(m_cursor.File, child, $"{m_cursor.Path}.{name}");
            return true;
        }

        cursor = default;
        return false;
    }

    public float Float(string name) => Field(name).AsFloat();

    /// <summary>A number within <paramref name="range"/>.</summary>
    public float Float(string name, ValueRange range) => Field(name).AsFloat(range);

    public int Int(string name) => Field(name).AsInt();

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Int(string name, int min, int max)
    {
        // Both bounds are inclusive. The cursor is kept so that the range error carries the
        // field's path.
        var field = Field(name);
        var value = field.AsInt();
        return value >= min && value <= max ? value : throw field.Error($"must be from {min} to {max}, got {value}");
    }

    public bool Bool(string name) => Field(name).AsBool();

    public string String(string name) => Field(name).AsString();

    public T Enum<T>(string name)
        where T : struct, Enum => Field(name).AsEnum<T>();

    public Vector2 Vector2(string name) => Field(name).AsVector2();

    /// <summary>A vector whose every component lies within <paramref name="range"/>.</summary>
    public Vector2 Vector2(string name, ValueRange range) => Field(name).AsVector2(range);

    public Vector2 Vector2(string name, ValueRange rangeX, ValueRange rangeY) => Field(name).AsVector2(rangeX, rangeY);

    public Vector3 Vector3(string name) => Field(name).AsVector3();

    public Vector3 Vector3(string name, ValueRange range) => Field(name).AsVector3(range);

    public Quaternion Rotation(string name) => Field(name).AsRotation();

    public Color Color(string name) => Field(name).AsColor();

    public KeyframeCurve? CurveOrNull(string name) => Field(name).AsCurveOrNull();

    public MinMaxCurve MinMaxCurve(string name) => Field(name).AsMinMaxCurve();

    /// <summary>
    /// Stops at the first unread field in document order. It looks at this object only; nested
    /// objects need a Finish on their own readers.
    /// </summary>
    public void Finish()
    {
        foreach (var property in m_cursor.Element.EnumerateObject())
        {
            if (!m_used.Contains(property.Name))
            {
                throw new ContentError(m_cursor.File, $"{m_cursor.Path}.{property.Name}", "unknown field");
            }
        }
    }
}
