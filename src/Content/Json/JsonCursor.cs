/*
 * Wraps one JSON value with its file and path, and converts it to numbers, strings, enums,
 * vectors, colours and curves. A value of the wrong kind or out of bounds ends in a thrown
 * ContentError that names the place. Composite values go through AsObject to a JsonObjectReader,
 * which returns a child cursor with a longer path for each field, so reading alternates between
 * the two types down the tree. Composite conversions here call Finish after their last field,
 * which is what rejects stray names. A cursor is immutable, so reading it twice is harmless.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>A JSON value with the file and the path it was found at, read with checks that name both.</summary>
internal readonly struct JsonCursor
{
    public JsonCursor(string file, JsonElement element, string path)
    {
        File = file;
        Element = element;
        Path = path;
    }

    public string File { get; }

    /// <summary>
    /// A JsonElement reads from the JsonDocument behind it, so the cursor is usable only until that
    /// document is disposed.
    /// </summary>
    public JsonElement Element { get; }

    public string Path { get; }

    public bool IsNull => Element.ValueKind == JsonValueKind.Null;

    // Every finite float: for vectors whose owner checks them itself.
    private static ValueRange Unbounded => new(float.MinValue, float.MaxValue);

    /// <summary>
    /// Only builds the error; the caller has to throw it. That lets it stand inside expressions
    /// such as "throw Error(...)".
    /// </summary>
    public ContentError Error(string problem) => new(File, Path, problem);

    public ContentError Expected(string what) => Error($"expected {what}, got {Describe(Element)}");

    /// <summary>
    /// Strings are looked at first only to give "NaN" or "Infinity" a message of their own. A
    /// string such as "1.5" parses as finite, falls through and is refused as not being a number.
    /// </summary>
    public float AsFloat()
    {
        if (Element.ValueKind == JsonValueKind.String)
        {
            var text = Element.GetString() ?? string.Empty;
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var special) && !float.IsFinite(special))
            {
                throw Error($"NaN and infinite numbers are not allowed, got {Describe(Element)}");
            }
        }

        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetDouble(out var value))
        {
            throw Expected("a number");
        }

        // The cast can overflow although the double was finite: 1e39 fits a double but is beyond
        // the largest float, about 3.4e38, and becomes infinity.
        var single = (float)value;
        if (!float.IsFinite(single))
        {
            throw Error($"{Element.GetRawText()} is infinite as a 32-bit float");
        }

        return single;
    }

    public float AsFloat(ValueRange range)
    {
        var value = AsFloat();
        return range.Contains(value) ? value : throw Error(range.Problem(value));
    }

    public int AsInt()
    {
        if (Element.ValueKind != JsonValueKind.Number)
        {
            throw Expected("a whole number");
        }

        // The value is a number by now, so this catches fractions such as 1.5 and overflow such as
        // 3000000000, with a message apart from the wrong-kind one.
        if (!Element.TryGetInt32(out var value))
        {
            throw Expected("a whole number within the 32-bit range");
        }

        return value;
    }

    public uint AsUInt()
    {
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetUInt32(out var value))
        {
            throw Expected("a whole number from 0 to 4294967295");
        }

        return value;
    }

    public bool AsBool() => Element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected("true or false"),
    };

    public string AsString()
    {
        if (Element.ValueKind != JsonValueKind.String)
        {
            throw Expected("a string");
        }

        return Element.GetString()!;
    }

    public string? AsStringOrNull() => IsNull ? null : AsString();

    /// <summary>
    /// The match is case-sensitive. Enum.TryParse also takes comma-separated names and combines
    /// them, so IsDefined is needed to refuse a combination that the enum does not declare.
    /// </summary>
    public T AsEnum<T>()
        where T : struct, Enum
    {
        var text = AsString();

        // Names only: a number would let any value through.
        if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse<T>(text, false, out var value) && Enum.IsDefined(value))
        {
            return value;
        }

        throw Error($"unknown value {Describe(Element)}, expected one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    public JsonObjectReader AsObject() => new(this);

    public JsonObjectReader? AsObjectOrNull() => IsNull ? null : new JsonObjectReader(this);

    /// <summary>
    /// Throws for null as well as for other kinds, so a caller that accepts null must test IsNull
    /// first.
    /// </summary>
    public int ArrayLength
    {
        get
        {
            if (Element.ValueKind != JsonValueKind.Array)
            {
                throw Expected("an array");
            }

            return Element.GetArrayLength();
        }
    }

    /// <summary>
    /// The index is not checked against the length with a ContentError, so callers stay below
    /// ArrayLength. Item(2) of "a.b" gets the path "a.b[2]".
    /// </summary>
    public JsonCursor Item(int index) => new(File, Element[index], $"{Path}[{index}]");

    public Vector2 AsVector2() => AsVector2(Unbounded);

    public Vector2 AsVector2(ValueRange range) => AsVector2(range, range);

    public Vector2 AsVector2(ValueRange rangeX, ValueRange rangeY)
    {
        var o = AsObject();
        var v = new Vector2(o.Float("X", rangeX), o.Float("Y", rangeY));
        o.Finish();
        return v;
    }

    public Vector3 AsVector3() => AsVector3(Unbounded);

    public Vector3 AsVector3(ValueRange range)
    {
        var o = AsObject();
        var v = new Vector3(o.Float("X", range), o.Float("Y", range), o.Float("Z", range));
        o.Finish();
        return v;
    }

    /// <summary>A rotation: four numbers of length 1 within a small tolerance.</summary>
    public Quaternion AsRotation()
    {
        var o = AsObject();
        var q = new Quaternion(o.Float("X"), o.Float("Y"), o.Float("Z"), o.Float("W"));
        o.Finish();
        // The value is checked, not normalised, and is returned as written. 0, 0, 0, 1 passes;
        // four zeros have length 0 and fail; 1, 1, 0, 0 fails with 1.4142 in the message.
        if (MathF.Abs(q.Length() - 1f) > ContentLimits.RotationLengthTolerance)
        {
            throw Error($"a rotation must have length 1, this one has {q.Length().ToString("0.####", CultureInfo.InvariantCulture)}");
        }

        return q;
    }

    /// <summary>A colour: four channels, each from 0 to 1.</summary>
    public Color AsColor()
    {
        var o = AsObject();
        var unit = ContentRanges.Unit;
        var c = new Color(o.Float("R", unit), o.Float("G", unit), o.Float("B", unit), o.Float("A", unit));
        o.Finish();
        return c;
    }

    /// <summary>A keyframe curve: an array of keys with time, value and both tangents; null for no curve.</summary>
    public KeyframeCurve? AsCurveOrNull()
    {
        if (IsNull)
        {
            return null;
        }

        // An empty array gives a curve with no keys, which is not the same as the null returned
        // above.
        int count = ArrayLength;
        var keys = new Keyframe[count];
        for (int i = 0; i < count; i++)
        {
            var o = Item(i).AsObject();
            var value = ContentRanges.CurveValue;
            keys[i] = new Keyframe(o.Float("Time", ContentRanges.KeyTime), o.Float("Value", value), o.Float("InTangent", value), o.Float("OutTangent", value));
            o.Finish();
            // Equal neighbouring times are allowed, only a step back is refused: 0, 0.5, 0.5
            // passes, while 0, 0.5, 0.4 fails with the path of the third key's Time.
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw Item(i).Field("Time").Error($"keys must be in time order, {keys[i].Time.ToString(CultureInfo.InvariantCulture)} comes after {keys[i - 1].Time.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        return new KeyframeCurve(keys);
    }

    public MinMaxCurve AsMinMaxCurve()
    {
        // All six fields must be present whatever Mode says; a curve that is not wanted is written
        // as null, not left out.
        var o = AsObject();
        var curve = new MinMaxCurve
        {
            Mode = o.Field("Mode").AsEnum<MinMaxCurveMode>(),
            CurveMultiplier = o.Float("CurveMultiplier", ContentRanges.CurveMultiplier),
            MinCurve = o.Field("MinCurve").AsCurveOrNull(),
            MaxCurve = o.Field("MaxCurve").AsCurveOrNull(),
            MinConstant = o.Float("MinConstant", ContentRanges.CurveValue),
            MaxConstant = o.Float("MaxConstant", ContentRanges.CurveValue),
        };
        o.Finish();
        return curve;
    }

    /// <summary>A child path for errors about a field of this value that has already been read.</summary>
    public JsonCursor Field(string name) =>
        Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(name, out var child)
            ? new JsonCursor(File, child, $"{Path}.{name}")
            : new JsonCursor(File, default, $"{Path}.{name}");

    /// <summary>
    /// Gives a short form of a value for messages. Strings are cut after 40 characters, then quoted
    /// and escaped by the serializer, so a line break inside one cannot split the message.
    /// </summary>
    public static string Describe(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                var text = element.GetString() ?? string.Empty;
                if (text.Length > 40)
                {
                    text = string.Concat(text.AsSpan(0, 40), "...");
                }

                return JsonSerializer.Serialize(text, ContentJsonContext.Default.String);
            case JsonValueKind.Number:
                return element.GetRawText();
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            case JsonValueKind.Null:
                return "null";
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return "an array";
            default:
                // Reached for a default element, which Field produces when the child does not
                // exist.
                return "nothing";
        }
    }
}
