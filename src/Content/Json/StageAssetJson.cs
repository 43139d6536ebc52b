/*
 * Converts special stages, tutorials, part animations and materials between JSON and their
 * objects. Plain fields rely on the checks of JsonObjectReader, and ReadSpecialStage adds two
 * rules on the finished values. Both Vector3Curve helpers serve the animation pair, one for
 * reading and one for writing, and must keep the same keys. The public readers leave Finish to the
 * caller that owns the reader.
 */
using System.Text.Json;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content;

/// <summary>The stage-side files: special-stage highlight, tutorial, special-part animation and part material.</summary>
internal static class StageAssetJson
{
    public static SpecialStageData ReadSpecialStage(JsonObjectReader o)
    {
        // The cursor is kept because the angle is checked only after the whole object is read, and
        // that error needs its path.
        var angle = o.Field("m_TransitionAngle");
        var data = new SpecialStageData
        {
            m_TransitionAngle = angle.AsFloat(),
            m_HighlightCurve = o.CurveOrNull("m_HighlightCurve"),
            m_NormalColor = o.Color("m_NormalColor"),
            m_HighlightColor = o.Color("m_HighlightColor"),
        };

        // The rig steps round by this angle until every side is done; only the exact side angles hold parts.
        if (!ContentRanges.ReachesEverySide(data.m_TransitionAngle))
        {
            // For example, steps of 45 land on 90 after two, while steps of 40 go from 80 to 120
            // and miss it.
            throw angle.Error($"must be a whole number of degrees that divides {ContentRanges.QuarterTurn} (90, 45, 30, 18, ...), so its steps stop at every side, got {ValueRange.Text(data.m_TransitionAngle)}");
        }

        // Each key time has already passed the KeyTime range in AsCurveOrNull; this second check
        // holds the length of the whole highlight to ShortTime.
        var length = AnimationCurveUtils.GetDuration(data.m_HighlightCurve);
        if (!ContentRanges.ShortTime.Contains(length))
        {
            throw o.Field("m_HighlightCurve").Error($"the highlight lasts {ValueRange.Text(length)} s; its last key must be at most {ValueRange.Text(ContentRanges.ShortTime.Max)} s");
        }

        return data;
    }

    public static void Write(Utf8JsonWriter w, SpecialStageData d)
    {
        w.WriteNumber("m_TransitionAngle", d.m_TransitionAngle);
        JsonOut.Curve(w, "m_HighlightCurve", d.m_HighlightCurve);
        JsonOut.Color(w, "m_NormalColor", d.m_NormalColor);
        JsonOut.Color(w, "m_HighlightColor", d.m_HighlightColor);
    }

    public static TutorialData ReadTutorial(JsonObjectReader o, LoadSession session) => new()
    {
        m_TutorialScreen = session.TutorialScreen(o.Field("m_TutorialScreen")),
    };

    /// <summary>Only the screen's class matters, so its class name is what the file keeps.</summary>
    public static void Write(Utf8JsonWriter w, TutorialData d) =>
        JsonOut.Reference(w, "m_TutorialScreen", d.m_TutorialScreen?.GetType().Name);

    /// <summary>
    /// All three curves are required, each with x, y and z. m_Duration is a value of its own and is
    /// not compared with the key times.
    /// </summary>
    public static RewindAnimationData ReadAnimation(JsonObjectReader o) => new()
    {
        m_ScaleCurve = Vector3Curve(o.Field("m_ScaleCurve")),
        m_PositionCurve = Vector3Curve(o.Field("m_PositionCurve")),
        m_RotationCurve = Vector3Curve(o.Field("m_RotationCurve")),
        m_Duration = o.Float("m_Duration", ContentRanges.ShortTime),
    };

    public static void Write(Utf8JsonWriter w, RewindAnimationData d)
    {
        Vector3Curve(w, "m_ScaleCurve", d.m_ScaleCurve);
        Vector3Curve(w, "m_PositionCurve", d.m_PositionCurve);
        Vector3Curve(w, "m_RotationCurve", d.m_RotationCurve);
        w.WriteNumber("m_Duration", d.m_Duration);
    }

    /// <summary>
    /// The name comes from the caller, not from a field, and Write does not store it. A missing
    /// Pattern means Plain, but one that is present must be a valid name: null or an unknown word
    /// is an error.
    /// </summary>
    public static Material ReadMaterial(JsonObjectReader o, string name) =>
        new(o.String("ShaderName"), name)
        {
            Color = o.Color("Color"),
            RenderQueue = o.Int("RenderQueue", 0, ContentRanges.MaxRenderQueue),
            Pattern = o.TryField("Pattern", out var pattern) ? pattern.AsEnum<SurfacePattern>() : SurfacePattern.Plain,
        };

    public static void Write(Utf8JsonWriter w, Material m)
    {
        w.WriteString("ShaderName", m.ShaderName);
        JsonOut.Color(w, "Color", m.Color);
        w.WriteNumber("RenderQueue", m.RenderQueue);

        // Optional on reading, so plain materials keep the shorter form.
        if (m.Pattern != SurfacePattern.Plain)
        {
            w.WriteString("Pattern", m.Pattern.ToString());
        }
    }

    /// <summary>
    /// Finishes its own reader, so a fourth component is refused. The keys are lower case here,
    /// unlike the X, Y and Z of plain vectors, and case matters.
    /// </summary>
    private static Vector3Curve Vector3Curve(JsonCursor field)
    {
        var o = field.AsObject();
        var curve = new Vector3Curve(o.MinMaxCurve("x"), o.MinMaxCurve("y"), o.MinMaxCurve("z"));
        o.Finish();
        return curve;
    }

    /// <summary>
    /// Writes the nested object in the form the reading helper takes, including its start and end.
    /// </summary>
    private static void Vector3Curve(Utf8JsonWriter w, string name, Vector3Curve curve)
    {
        w.WriteStartObject(name);
        JsonOut.MinMaxCurve(w, "x", curve.x);
        JsonOut.MinMaxCurve(w, "y", curve.y);
        JsonOut.MinMaxCurve(w, "z", curve.z);
        w.WriteEndObject();
    }
}
