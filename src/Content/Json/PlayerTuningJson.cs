/*
 * Converts the player-control settings between JSON and their data objects, with one Read method
 * and one Write overload for each kind. Most checks are ranges applied field by field while
 * reading; ReadBeam and ReadInput then add rules that span several fields. Readers passed in are
 * left for the caller to finish, while nested objects opened here are finished here. The Write
 * overloads check nothing and expect the caller to have started the JSON object.
 */
using System.Text.Json;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>The player-control tuning files: pole, flight, aim, beam, observation and joystick zones.</summary>
internal static class PlayerTuningJson
{
    /// <summary>
    /// Fields are read in the order of the initialiser, so with several bad fields the first one
    /// here is reported, whatever their order in the file.
    /// </summary>
    public static GamePoleData ReadGamePole(JsonObjectReader o) => new()
    {
        m_Height = o.Float("m_Height", ContentRanges.LengthOrZero),
        m_Radius = o.Float("m_Radius", ContentRanges.Length),
        m_HeightOffset = o.Float("m_HeightOffset", ContentRanges.Coordinate),
        m_RestHeight = o.Float("m_RestHeight", ContentRanges.Coordinate),
    };

    public static void Write(Utf8JsonWriter w, GamePoleData d)
    {
        w.WriteNumber("m_Height", d.m_Height);
        w.WriteNumber("m_Radius", d.m_Radius);
        w.WriteNumber("m_HeightOffset", d.m_HeightOffset);
        w.WriteNumber("m_RestHeight", d.m_RestHeight);
    }

    /// <summary>
    /// The two components of m_MaxSpeed have separate limits: X is held to FlightSpeed and Y to
    /// ClimbSpeed. The zone type may be any 32-bit integer.
    /// </summary>
    public static FlightData ReadFlight(JsonObjectReader o) => new()
    {
        m_FlyZoneType = o.Int("m_FlyZoneType"),
        m_DampTime = o.Float("m_DampTime", ContentRanges.ShortTime),
        m_MaxSpeed = o.Vector2("m_MaxSpeed", ContentRanges.FlightSpeed, ContentRanges.ClimbSpeed),
        m_SmoothDamp = o.Float("m_SmoothDamp", ContentRanges.Smoothing),
    };

    public static void Write(Utf8JsonWriter w, FlightData d)
    {
        w.WriteNumber("m_FlyZoneType", d.m_FlyZoneType);
        w.WriteNumber("m_DampTime", d.m_DampTime);
        JsonOut.Vector2(w, "m_MaxSpeed", d.m_MaxSpeed);
        w.WriteNumber("m_SmoothDamp", d.m_SmoothDamp);
    }

    /// <summary>
    /// One range serves both components of m_AimSpeed, and likewise of m_AimAreaScale, unlike the
    /// speed in ReadFlight.
    /// </summary>
    public static CrosshairData ReadCrosshair(JsonObjectReader o) => new()
    {
        m_AimZoneType = o.Int("m_AimZoneType"),
        m_BaseDistance = o.Float("m_BaseDistance", ContentRanges.LengthOrZero),
        m_DistanceSpeedRatio = o.Float("m_DistanceSpeedRatio", ContentRanges.DistanceRatio),
        m_Radius = o.Float("m_Radius", ContentRanges.LengthOrZero),
        m_AimSpeed = o.Vector2("m_AimSpeed", ContentRanges.AimSpeed),
        m_AimAreaScale = o.Vector2("m_AimAreaScale", ContentRanges.AimArea),
        m_NoInputReverse = o.Bool("m_NoInputReverse"),
    };

    public static void Write(Utf8JsonWriter w, CrosshairData d)
    {
        w.WriteNumber("m_AimZoneType", d.m_AimZoneType);
        w.WriteNumber("m_BaseDistance", d.m_BaseDistance);
        w.WriteNumber("m_DistanceSpeedRatio", d.m_DistanceSpeedRatio);
        w.WriteNumber("m_Radius", d.m_Radius);
        JsonOut.Vector2(w, "m_AimSpeed", d.m_AimSpeed);
        JsonOut.Vector2(w, "m_AimAreaScale", d.m_AimAreaScale);
        w.WriteBoolean("m_NoInputReverse", d.m_NoInputReverse);
    }

    /// <summary>
    /// Reads all fields first and then checks how they fit together. The session is needed only to
    /// turn the three effect fields into templates.
    /// </summary>
    public static RecoveryBeamData ReadBeam(JsonObjectReader o, LoadSession session)
    {
        var data = new RecoveryBeamData
        {
            m_BeamMask = o.Int("m_BeamMask"),
            m_BeamRadius = o.Float("m_BeamRadius", ContentRanges.Length),
            m_BeamLength = o.Float("m_BeamLength", ContentRanges.Length),
            m_CollisionsPerTick = o.Int("m_CollisionsPerTick", ContentRanges.MinCollisionsPerTick, ContentRanges.MaxCollisionsPerTick),
            m_HitVFXTemplate = session.Template(o.Field("m_HitVFXTemplate")),
            m_BeamVFXTemplate = session.Template(o.Field("m_BeamVFXTemplate")),
            m_CutoffVFXTemplate = session.Template(o.Field("m_CutoffVFXTemplate")),
        };

        // The nested object holds a field with its own name, so the curve's path ends in
        // "m_PowerCycle.m_PowerCycle". Both levels are needed in the file.
        var p = o.Field("m_PowerCycle").AsObject();
        var cycle = new PowerCycleData
        {
            m_PowerCycle = p.MinMaxCurve("m_PowerCycle"),
            m_PowerThreshold = p.Float("m_PowerThreshold", ContentRanges.PowerThreshold),
            m_CycleDuration = p.Float("m_CycleDuration", ContentRanges.CycleDuration),
            m_PowerOnTime = p.Float("m_PowerOnTime", ContentRanges.LongTime),
            m_PowerOffTime = p.Float("m_PowerOffTime", ContentRanges.LongTime),
        };

        // Only 0 is refused; a negative number such as -1 is a valid mask, with all bits set.
        if (data.m_BeamMask == 0)
        {
            throw o.Field("m_BeamMask").Error("must name at least one layer; the beam would touch nothing");
        }

        // The beam's power is read from the min curve alone, and it casts only above the threshold.
        var minCurve = cycle.m_PowerCycle.MinCurve;
        // AsMinMaxCurve lets either curve be null, so the stricter rule for the beam has to be
        // applied here, before RisesAbove reads the keys.
        if (minCurve is null)
        {
            throw p.Field("m_PowerCycle").Field("MinCurve").Error("the power cycle needs its min curve");
        }

        if (!RisesAbove(minCurve, cycle.m_PowerThreshold))
        {
            // The first Field call is the reader's and the second is the cursor's, which extends
            // the path without recording a name or failing.
            throw p.Field("m_PowerCycle").Field("MinCurve").Error($"no key rises above the threshold {cycle.m_PowerThreshold}, so the beam would never cast");
        }

        // Comes after the curve checks, so a curve error is reported before an unknown field in
        // the same object.
        p.Finish();
        data.m_PowerCycle = cycle;
        return data;
    }

    /// <summary>
    /// For the file to load again, templateName has to return names that the session's Template
    /// lookup accepts.
    /// </summary>
    public static void Write(Utf8JsonWriter w, RecoveryBeamData d, Func<object?, string?> templateName)
    {
        w.WriteNumber("m_BeamMask", d.m_BeamMask);
        w.WriteNumber("m_BeamRadius", d.m_BeamRadius);
        w.WriteNumber("m_BeamLength", d.m_BeamLength);
        w.WriteNumber("m_CollisionsPerTick", d.m_CollisionsPerTick);
        JsonOut.Reference(w, "m_HitVFXTemplate", templateName(d.m_HitVFXTemplate));
        JsonOut.Reference(w, "m_BeamVFXTemplate", templateName(d.m_BeamVFXTemplate));
        JsonOut.Reference(w, "m_CutoffVFXTemplate", templateName(d.m_CutoffVFXTemplate));
        w.WriteStartObject("m_PowerCycle");
        var p = d.m_PowerCycle;
        JsonOut.MinMaxCurve(w, "m_PowerCycle", p.m_PowerCycle);
        w.WriteNumber("m_PowerThreshold", p.m_PowerThreshold);
        w.WriteNumber("m_CycleDuration", p.m_CycleDuration);
        w.WriteNumber("m_PowerOnTime", p.m_PowerOnTime);
        w.WriteNumber("m_PowerOffTime", p.m_PowerOffTime);
        w.WriteEndObject();
    }

    /// <summary>
    /// m_HeightProfile must be present but may be null, which means no curve.
    /// </summary>
    public static ObservationData ReadObservation(JsonObjectReader o) => new()
    {
        m_FlightSpeed = o.Float("m_FlightSpeed", ContentRanges.OrbitSpeed),
        m_HeightProfile = o.CurveOrNull("m_HeightProfile"),
        m_HeighDampTime = o.Float("m_HeighDampTime", ContentRanges.ShortTime),
        m_StartDelay = o.Float("m_StartDelay", ContentRanges.ShortTime),
    };

    public static void Write(Utf8JsonWriter w, ObservationData d)
    {
        w.WriteNumber("m_FlightSpeed", d.m_FlightSpeed);
        JsonOut.Curve(w, "m_HeightProfile", d.m_HeightProfile);
        // The key is spelled the same way in ReadObservation. Changing it on one side only would
        // make written files fail with a missing field.
        w.WriteNumber("m_HeighDampTime", d.m_HeighDampTime);
        w.WriteNumber("m_StartDelay", d.m_StartDelay);
    }

    public static InputData ReadInput(JsonObjectReader o)
    {
        var field = o.Field("m_JoystickZones");
        // Null is tested first because ArrayLength throws on it; this way null and an empty array
        // share one message. Any other kind gets the "expected an array" error.
        if (field.IsNull || field.ArrayLength == 0)
        {
            throw field.Error("the joystick needs at least one zone");
        }

        var zones = new JoystickZone[field.ArrayLength];
        // Ids seen so far, so the second zone with an id is the one reported. Ids need not be in
        // order or without gaps.
        var ids = new HashSet<uint>();
        for (int i = 0; i < zones.Length; i++)
        {
            var z = field.Item(i).AsObject();
            zones[i] = new JoystickZone(z.Field("Id").AsUInt(), z.Int("Type"), z.Float("Min", ContentRanges.Unit), z.Float("Max", ContentRanges.Unit));
            if (!ids.Add(zones[i].Id))
            {
                throw z.Field("Id").Error($"duplicate zone id {zones[i].Id}");
            }

            // Equal bounds are refused too, as the zone would have no width: 0.2 to 0.8 passes,
            // 0.5 to 0.5 does not. Zones are not compared with one another for overlap.
            if (!(zones[i].Min < zones[i].Max))
            {
                throw z.Field("Max").Error($"must be above Min ({zones[i].Min}), got {zones[i].Max}");
            }

            z.Finish();
        }

        return new InputData { m_JoystickZones = zones };
    }

    public static void Write(Utf8JsonWriter w, InputData d)
    {
        // Null is kept apart from an empty array, which is written as an array without items.
        if (d.m_JoystickZones is null)
        {
            w.WriteNull("m_JoystickZones");
            return;
        }

        w.WriteStartArray("m_JoystickZones");
        foreach (var zone in d.m_JoystickZones)
        {
            w.WriteStartObject();
            w.WriteNumber("Id", zone.Id);
            w.WriteNumber("Type", zone.Type);
            w.WriteNumber("Min", zone.Min);
            w.WriteNumber("Max", zone.Max);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Compares strictly, and only the values at the keys, not the curve between them. With a
    /// threshold of 0.5, keys 0 and 0.5 give false, and a key of 0.51 gives true. A curve without
    /// keys gives false.
    /// </summary>
    private static bool RisesAbove(KeyframeCurve curve, float threshold)
    {
        foreach (var key in curve.Keys)
        {
            if (key.Value > threshold)
            {
                return true;
            }
        }

        return false;
    }
}
