/*
 * Damages a fresh content folder, loads it, and checks that the resulting ContentError points at
 * the damage. A table maps each case name to an edit and to the file, field and problem text
 * expected from it; one theory looks the name up, applies the edit and only then runs the loader.
 * JSON and text files are edited through the folder's helpers, while recordings are changed byte
 * by byte with small in-place writers. Two further tests stand outside the table: one deletes the
 * catalogue, the other makes the load fail late and checks that the templates already built are
 * destroyed.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content.Tests.Loading;

/// <summary>Every broken file stops the load with one line naming the file, the field and the problem.</summary>
public sealed class CorruptContentTests
{
    /// <summary>
    /// Errors name files with the "content/" prefix, while the folder's edit helpers take the path
    /// without it, so the expected name is built here from the same constant that the edits use.
    /// </summary>
    private const string LevelFile = "content/" + ContentFolder.Level;
    /// <summary>
    /// Also spliced into the expected problem texts of level, beam and recording cases, because
    /// those checks compare another file with the building and name both.
    /// </summary>
    private const string BuildingFile = "content/" + ContentFolder.Building;
    /// <summary>
    /// A recording has no JSON paths, so the expected field for this file is a header name such as
    /// "header.mode", a place such as "record 0 (part 1) frame 1", or "checksum".
    /// </summary>
    private const string RecordingFile = "content/" + ContentFolder.Recording;

    // Offset of the first pose float: header, then the first record's id and frame count.
    private const int FirstPose = RecordingFormat.HeaderSize + 8;

    /// <summary>
    /// The key is both the test's display name and its lookup key; a repeated key would silently
    /// replace the earlier case, since the initializer assigns through the indexer. File and field
    /// must match exactly, but the problem may be a fragment such as "NaN". For recordings the
    /// choice of helper decides which check answers: cutting ten bytes with EditRecordingBody is
    /// reported at record 2, while the same cut with EditBytes is reported as a checksum mismatch.
    /// Use the body helper to reach header and pose checks, and the raw one to test the checksum.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["missing field"] = new(
            f => f.EditJson(ContentFolder.Level, n => n.AsObject().Remove("m_AutoCompleteDelay")),
            LevelFile, "$.m_AutoCompleteDelay", "missing field"),
        ["mistyped field"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_StageInfo"]![1]!["DelayTime"] = "abc"),
            LevelFile, "$.m_StageInfo[1].DelayTime", "expected a number, got \"abc\""),
        ["whole number expected"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_AutoCompleteThreshold"] = 2.5),
            LevelFile, "$.m_AutoCompleteThreshold", "expected a whole number"),
        ["unknown field"] = new(
            f => f.EditJson(ContentFolder.Pole, n => n["m_Heigth"] = 3),
            "content/" + ContentFolder.Pole, "$.m_Heigth", "unknown field"),
        ["unknown enum value"] = new(
            f => f.EditJson("catalog.json", n => n["m_LevelPick"] = "Sideways"),
            "content/catalog.json", "$.m_LevelPick", "unknown value \"Sideways\", expected one of Straight, RoundRobin, Shuffle"),
        ["enum as number"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![0]!["Kind"] = "1"),
            BuildingFile, "$.m_RewindStages[0].Kind", "unknown value \"1\""),
        ["NaN number"] = new(
            f => f.EditJson(ContentFolder.Flight, n => n["m_DampTime"] = "NaN"),
            "content/" + ContentFolder.Flight, "$.m_DampTime", "NaN and infinite numbers are not allowed"),
        ["infinite number"] = new(
            f => f.EditText(ContentFolder.Pole, t => t.Replace("\"m_Radius\": 9", "\"m_Radius\": 1e39", StringComparison.Ordinal)),
            "content/" + ContentFolder.Pole, "$.m_Radius", "1e39 is infinite as a 32-bit float"),
        ["NaN pose in recording"] = new(
            f => f.EditRecordingBody(b => Put(b, FirstPose + 4, float.NaN)),
            RecordingFile, "record 0 (part 1) frame 0", "NaN"),
        ["infinite pose in recording"] = new(
            f => f.EditRecordingBody(b => Put(b, FirstPose + RecordingFormat.FrameSize, float.PositiveInfinity)),
            RecordingFile, "record 0 (part 1) frame 1", "infinite number"),
        ["duplicate part id in building"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![1]!["m_Controllers"]![1]!["m_ControllerId"] = 2),
            BuildingFile, "$.m_RewindStages[1].m_Controllers[1].m_ControllerId", "duplicate part id 2, already used at $.m_RewindStages[0].m_Controllers[1]"),
        ["duplicate part id in recording"] = new(
            f => f.WriteRecording(SetWith(f, ContentFolder.Record(1), ContentFolder.Record(2), ContentFolder.Record(3), ContentFolder.Record(2))),
            RecordingFile, "record 3 (part 2)", "duplicate part id 2, already used by record 1"),
        ["unknown part id in recording"] = new(
            f => f.WriteRecording(SetWith(f, ContentFolder.Record(1), ContentFolder.Record(2), ContentFolder.Record(3), ContentFolder.Record(99))),
            RecordingFile, "record 3 (part 99)", "unknown part id 99: " + BuildingFile + " has no such part"),
        ["unknown neighbour id"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![0]!["m_Controllers"]![0]!["m_Neighbours"] = new JsonArray(2, 42)),
            BuildingFile, "$.m_RewindStages[0].m_Controllers[0].m_Neighbours[1]", "unknown part id 42"),
        ["recorded part without frames"] = new(
            f => f.WriteRecording(SetWith(f, ContentFolder.Record(1), ContentFolder.Record(2, 0), ContentFolder.Record(3))),
            RecordingFile, "record 1 (part 2)", "the recorded part has no frames"),
        ["recorded part missing from recording"] = new(
            f => f.WriteRecording(SetWith(f, ContentFolder.Record(1), ContentFolder.Record(3))),
            RecordingFile, "part 2", "recorded part 2 (stage 0 of " + BuildingFile + ") has no frames in this recording"),
        ["fewer stage entries than stages"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_StageInfo"]!.AsArray().RemoveAt(1)),
            LevelFile, "$.m_StageInfo", "1 stage entries for the 2 stages of " + BuildingFile),
        ["special stage without its data"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_StageInfo"]![1]!["SpecialStage"] = null),
            LevelFile, "$.m_StageInfo[1].SpecialStage", "stage 1 of " + BuildingFile + " is special and needs its special-stage data"),
        ["power threshold of 1"] = new(
            f => f.EditJson(ContentFolder.Beam, n => n["m_PowerCycle"]!["m_PowerThreshold"] = 1),
            "content/" + ContentFolder.Beam, "$.m_PowerCycle.m_PowerThreshold", "must be from 0 to below 1, got 1"),
        ["power threshold above 1"] = new(
            f => f.EditJson(ContentFolder.Beam, n => n["m_PowerCycle"]!["m_PowerThreshold"] = 1.5),
            "content/" + ContentFolder.Beam, "$.m_PowerCycle.m_PowerThreshold", "must be from 0 to below 1, got 1.5"),
        ["stage delay of 1e38"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_StageInfo"]![0]!["DelayTime"] = 1e38),
            LevelFile, "$.m_StageInfo[0].DelayTime", "must be from 0 to 60, got 1E+38"),
        ["negative flight speed"] = new(
            f => f.EditJson(ContentFolder.Flight, n => n["m_MaxSpeed"]!["X"] = -5),
            "content/" + ContentFolder.Flight, "$.m_MaxSpeed.X", "must be from 1 to 1000, got -5"),
        ["flight too slow for its pole"] = new(
            f => f.EditJson(ContentFolder.Flight, n => n["m_MaxSpeed"]!["X"] = 2),
            "content/" + ContentFolder.Flight, "$.m_MaxSpeed.X", "2 is too slow for a pole of radius 9; it must be at least 0.4 times the radius (3.6"),
        ["climb too slow for its pole"] = new(
            f => f.EditJson(ContentFolder.Flight, n => n["m_MaxSpeed"]!["Y"] = 1),
            "content/" + ContentFolder.Flight, "$.m_MaxSpeed.Y", "1 does not suit a pole 12 high; it must be from 0.1 to 2 times the height"),
        ["climb too fast for its pole"] = new(
            f => f.EditJson(ContentFolder.Flight, n => n["m_MaxSpeed"]!["Y"] = 100),
            "content/" + ContentFolder.Flight, "$.m_MaxSpeed.Y", "100 does not suit a pole 12 high"),
        ["part position of 3e38"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![0]!["m_Controllers"]![1]!["Position"]!["Y"] = 3e38),
            BuildingFile, "$.m_RewindStages[0].m_Controllers[1].Position.Y", "must be from -10000 to 10000, got 3E+38"),
        ["part beyond the flight's circle"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![0]!["m_Controllers"]![1]!["Position"]!["X"] = 500),
            BuildingFile, "$.m_RewindStages[0].m_Controllers[1].Position",
            ") is out of the player's reach: a part must stand within 0.75 times the pole's radius (6.75) of its axis, from 0 to 13 high"),
        ["part below the flight"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![1]!["m_Controllers"]![0]!["Position"]!["Y"] = -3),
            BuildingFile, "$.m_RewindStages[1].m_Controllers[0].Position", "(0, -3, 5) is out of the player's reach"),
        ["part above the flight"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![0]!["m_Controllers"]![0]!["Position"]!["Y"] = 13.5),
            BuildingFile, "$.m_RewindStages[0].m_Controllers[0].Position", ", 13.5, "),
        ["part scale of -1e30"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![1]!["m_Controllers"]![0]!["Scale"]!["Z"] = -1e30),
            BuildingFile, "$.m_RewindStages[1].m_Controllers[0].Scale.Z", "must be from 0.001 to 1000, got -1E+30"),
        ["zero hit wall side"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_HitWalls"]![0]!["Size"]!["X"] = 0),
            BuildingFile, "$.m_HitWalls[0].Size.X", "must be from 0.01 to 10000, got 0"),
        ["empty joystick zone list"] = new(
            f => f.EditJson("tuning/input.json", n => n["m_JoystickZones"] = new JsonArray()),
            "content/tuning/input.json", "$.m_JoystickZones", "the joystick needs at least one zone"),
        ["no joystick zone list"] = new(
            f => f.EditJson("tuning/input.json", n => n["m_JoystickZones"] = null),
            "content/tuning/input.json", "$.m_JoystickZones", "the joystick needs at least one zone"),
        ["joystick zone beyond full deflection"] = new(
            f => f.EditJson("tuning/input.json", n => n["m_JoystickZones"]![1]!["Max"] = 2),
            "content/tuning/input.json", "$.m_JoystickZones[1].Max", "must be from 0 to 1, got 2"),
        ["flight zone type no zone has"] = new(
            f => f.EditJson(ContentFolder.Flight, n => n["m_FlyZoneType"] = 7),
            "content/" + ContentFolder.Flight, "$.m_FlyZoneType", "no joystick zone in content/tuning/input.json has type 7"),
        ["beam mask without the ghost layer"] = new(
            f => f.EditJson(ContentFolder.Beam, n => n["m_BeamMask"] = 1 << 3),
            "content/" + ContentFolder.Beam, "$.m_BeamMask", "8 does not hold layer 8, where the ghosts of " + BuildingFile + " are"),
        ["beam mask of nothing"] = new(
            f => f.EditJson(ContentFolder.Beam, n => n["m_BeamMask"] = 0),
            "content/" + ContentFolder.Beam, "$.m_BeamMask", "must name at least one layer"),
        ["power curve never above the threshold"] = new(
            f => f.EditJson(ContentFolder.Beam, n =>
            {
                // 0.6 lies within the allowed range of 0 to below 1, so the threshold's own range
                // check passes and the load gets as far as comparing the curve with it.
                n["m_PowerCycle"]!["m_PowerThreshold"] = 0.6;
                // The key is set exactly equal to the threshold, which pins the edge of the rule:
                // a key at 0.6 does not count as rising above 0.6.
                n["m_PowerCycle"]!["m_PowerCycle"]!["MinCurve"]![1]!["Value"] = 0.6;
            }),
            "content/" + ContentFolder.Beam, "$.m_PowerCycle.m_PowerCycle.MinCurve", "no key rises above the threshold 0.6"),
        ["zero beam radius"] = new(
            f => f.EditJson(ContentFolder.Beam, n => n["m_BeamRadius"] = 0),
            "content/" + ContentFolder.Beam, "$.m_BeamRadius", "must be from 0.01 to 10000, got 0"),
        ["collisions per tick beyond the bound"] = new(
            f => f.EditJson(ContentFolder.Beam, n => n["m_CollisionsPerTick"] = 1_000_000),
            "content/" + ContentFolder.Beam, "$.m_CollisionsPerTick", "must be from 8 to 1000, got 1000000"),
        ["transition angle of half a turn"] = new(
            f => f.EditJson("tuning/highlight.json", n => n["m_TransitionAngle"] = 180),
            "content/tuning/highlight.json", "$.m_TransitionAngle", "must be a whole number of degrees that divides 90 (90, 45, 30, 18, ...), so its steps stop at every side, got 180"),
        ["transition angle of three quarters"] = new(
            f => f.EditJson("tuning/highlight.json", n => n["m_TransitionAngle"] = 270),
            "content/tuning/highlight.json", "$.m_TransitionAngle", "got 270"),
        ["negative transition angle"] = new(
            f => f.EditJson("tuning/highlight.json", n => n["m_TransitionAngle"] = -90),
            "content/tuning/highlight.json", "$.m_TransitionAngle", "got -90"),
        ["fractional transition angle"] = new(
            f => f.EditJson("tuning/highlight.json", n => n["m_TransitionAngle"] = 22.5),
            "content/tuning/highlight.json", "$.m_TransitionAngle", "got 22.5"),
        ["highlight of 100 seconds"] = new(
            f => f.EditJson("tuning/highlight.json", n => n["m_HighlightCurve"]![1]!["Time"] = 100),
            "content/tuning/highlight.json", "$.m_HighlightCurve", "the highlight lasts 100 s; its last key must be at most 60 s"),
        ["curve key value beyond the bound"] = new(
            f => f.EditJson("tuning/dropin.json", n => n["m_PositionCurve"]!["y"]!["MaxCurve"]![0]!["Value"] = 1e20),
            "content/tuning/dropin.json", "$.m_PositionCurve.y.MaxCurve[0].Value", "must be from -10000 to 10000, got 1E+20"),
        ["negative curve key time"] = new(
            f => f.EditJson("tuning/observation.json", n => n["m_HeightProfile"]![0]!["Time"] = -1),
            "content/tuning/observation.json", "$.m_HeightProfile[0].Time", "must be from 0 to 3600, got -1"),
        ["orbit that never comes round"] = new(
            f => f.EditJson("tuning/observation.json", n => n["m_FlightSpeed"] = 0),
            "content/tuning/observation.json", "$.m_FlightSpeed", "must be from 1 to 1000, got 0"),
        ["colour channel above 1"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_GhostColor"]!["G"] = 1.5),
            LevelFile, "$.m_GhostColor.G", "must be from 0 to 1, got 1.5"),
        ["autocomplete delay beyond the bound"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_AutoCompleteDelay"] = 1e9),
            LevelFile, "$.m_AutoCompleteDelay", "must be from 0 to 600, got 1E+09"),
        ["render queue beyond the bound"] = new(
            f => f.EditJson(ContentFolder.MaterialFile, n => n["RenderQueue"] = -1),
            "content/" + ContentFolder.MaterialFile, "$.RenderQueue", "must be from 0 to 5000, got -1"),
        ["flight locked during a recorded stage"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_StageInfo"]![0]!["LockMovementDuringStage"] = true),
            LevelFile, "$.m_StageInfo[0].LockMovementDuringStage", "stage 0 of " + BuildingFile + " is a recorded stage; locking the flight during it would leave parts out of reach"),
        ["flight free during a special stage"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_StageInfo"]![1]!["LockMovementDuringStage"] = false),
            LevelFile, "$.m_StageInfo[1].LockMovementDuringStage", "stage 1 of " + BuildingFile + " is special; its flight must be locked"),
        ["aim area of nothing"] = new(
            f => f.EditJson("tuning/aim.json", n => n["m_AimAreaScale"]!["X"] = 0),
            "content/tuning/aim.json", "$.m_AimAreaScale.X", "must be from 0.25 to 1, got 0"),
        ["flight smoothing of a minute"] = new(
            f => f.EditJson(ContentFolder.Flight, n => n["m_SmoothDamp"] = 60),
            "content/" + ContentFolder.Flight, "$.m_SmoothDamp", "must be from 0 to 0.5, got 60"),
        ["beam cycle of ten minutes"] = new(
            f => f.EditJson(ContentFolder.Beam, n => n["m_PowerCycle"]!["m_CycleDuration"] = 600),
            "content/" + ContentFolder.Beam, "$.m_PowerCycle.m_CycleDuration", "must be from 0.1 to 10, got 600"),
        ["aim area beyond the canvas"] = new(
            f => f.EditJson("tuning/aim.json", n => n["m_AimAreaScale"]!["Y"] = 1.2),
            "content/tuning/aim.json", "$.m_AimAreaScale.Y", "must be from 0.25 to 1, got 1.2"),
        ["pole of no radius"] = new(
            f => f.EditJson(ContentFolder.Pole, n => n["m_Radius"] = 0),
            "content/" + ContentFolder.Pole, "$.m_Radius", "must be from 0.01 to 10000, got 0"),
        ["recorded pose far away"] = new(
            f => f.EditRecordingBody(b => Put(b, FirstPose + 4, 3e38f)),
            RecordingFile, "record 0 (part 1) frame 0", "lies beyond 10000 units"),
        ["recording forward speed of 0"] = new(
            f => f.EditRecordingBody(b => PutInt(b, 25, 0)),
            RecordingFile, "header.forwardSpeed", "must be from 1 to 1000, got 0"),
        ["recording rewind time beyond the bound"] = new(
            f => f.EditRecordingBody(b => Put(b, 12, 1e30f)),
            RecordingFile, "header.rewindTime", "must be from 0 to 600, got 1E+30"),
        ["recording frame rate of 0"] = new(
            f => f.EditRecordingBody(b => Put(b, 17, 0f)),
            RecordingFile, "header.targetFps", "must be from 0.001 to 1000, got 0"),
        ["reference with parent step"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_FlightData"] = "tuning/../../outside.json"),
            LevelFile, "$.m_FlightData", "\"tuning/../../outside.json\" leaves the content folder"),
        ["absolute reference"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_FlightData"] = "/etc/flight.json"),
            LevelFile, "$.m_FlightData", "\"/etc/flight.json\" is an absolute path; references are relative to the content folder"),
        ["reference through a linked file"] = new(
            f => LinkOut(f, "tuning/linked.json", file: true),
            LevelFile, "$.m_FlightData", "\"tuning/linked.json\" leaves the content folder through a symbolic link"),
        ["reference through a linked folder"] = new(
            f => LinkOut(f, "linked/flight.json", file: false),
            LevelFile, "$.m_FlightData", "\"linked/flight.json\" leaves the content folder through a symbolic link"),
        ["missing referenced file"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_FlightData"] = "tuning/nothing.json"),
            LevelFile, "$.m_FlightData", "file not found: content/tuning/nothing.json"),
        ["reference to the wrong kind of file"] = new(
            f => f.EditJson(ContentFolder.Level, n => n["m_FlightData"] = ContentFolder.Pole),
            LevelFile, "$.m_FlightData", "content/tuning/pole.json is a GamePoleData file, expected a FlightData file"),
        ["truncated recording"] = new(
            f => f.EditRecordingBody(b => b[..^10]),
            RecordingFile, "record 2 (part 3)", "the file is truncated: 3 frames do not fit in the 74 bytes left"),
        ["first-version recording cut inside its header"] = new(
            f =>
            {
                // Writes the same records again in the version that has no checksum. Without this
                // step the raw cut below would be answered by the checksum check and the header
                // field would not be named.
                f.WriteRecording(f.Set, RecordingFormat.VersionWithoutChecksum);
                // The frame rate is a four-byte float at offset 17, so it needs bytes 17 to 20.
                // Keeping 20 bytes leaves 0 to 19, one short, which is why the error names
                // targetFps and not an earlier field.
                f.EditBytes(ContentFolder.Recording, b => b[..20]);
            },
            RecordingFile, "header.targetFps", "the file is truncated: it ends after 20 bytes"),
        ["wrong recording version"] = new(
            f => f.EditRecordingBody(b => PutInt(b, 4, 3)),
            RecordingFile, "header.version", "version 3 cannot be read, this game reads versions 1 and 2"),
        ["one bit flipped in a recording"] = new(
            f => f.EditBytes(ContentFolder.Recording, b => Flip(b, FirstPose + 5, 3)),
            RecordingFile, "checksum", "the checksum does not match: the file was damaged or cut short after it was written"),
        ["checksum itself damaged"] = new(
            f => f.EditBytes(ContentFolder.Recording, b => Flip(b, b.Length - 1, 7)),
            RecordingFile, "checksum", "the checksum does not match"),
        ["recording cut short"] = new(
            f => f.EditBytes(ContentFolder.Recording, b => b[..^10]),
            RecordingFile, "checksum", "the checksum does not match"),
        ["recording cut inside its header"] = new(
            f => f.EditBytes(ContentFolder.Recording, b => b[..20]),
            RecordingFile, "checksum", "the file is truncated: it ends after 20 bytes, before its header and checksum"),
        ["first-version recording with a NaN pose"] = new(
            f =>
            {
                // With no checksum to fail first, a damaged pose in this version has to be caught
                // by the check on the pose itself.
                f.WriteRecording(f.Set, RecordingFormat.VersionWithoutChecksum);
                // FirstPose holds for this version too: the expected error still places the value
                // in frame 0 of record 0.
                f.EditBytes(ContentFolder.Recording, b => Put(b, FirstPose, float.NaN));
            },
            RecordingFile, "record 0 (part 1) frame 0", "NaN"),
        ["first-version recording cut short"] = new(
            f =>
            {
                // The version is changed before the cut, because WriteRecording writes the whole
                // file and would undo a cut made earlier.
                f.WriteRecording(f.Set, RecordingFormat.VersionWithoutChecksum);
                // The file ends with the last record's frames here, so the cut falls on them: 3
                // frames of 28 bytes are 84, and 84 less 10 leaves the 74 bytes in the message.
                // Changing the fixture's frame count or the frame size changes that number.
                f.EditBytes(ContentFolder.Recording, b => b[..^10]);
            },
            RecordingFile, "record 2 (part 3)", "the file is truncated: 3 frames do not fit in the 74 bytes left"),
        ["not a recording"] = new(
            f => f.EditRecordingBody(b => "{\"a\":1}"u8.ToArray()),
            RecordingFile, "header.magic", "not a recording file"),
        ["unknown rewind mode"] = new(
            f => f.EditRecordingBody(b => PutInt(b, 8, 5)),
            RecordingFile, "header.mode", "unknown rewind mode 5"),
        ["bytes after the last record"] = new(
            f => f.EditRecordingBody(b => [.. b, 0, 0, 0]),
            RecordingFile, "record 3", "3 bytes follow the last of the 3 records"),
        ["malformed JSON"] = new(
            f => f.EditText(ContentFolder.Flight, t => t.Replace("}", string.Empty, StringComparison.Ordinal)),
            "content/" + ContentFolder.Flight, string.Empty, "not valid JSON at line"),
        ["field given twice"] = new(
            f => f.EditText(ContentFolder.Flight, t => t.Replace("\"m_DampTime\"", "\"m_SmoothDamp\": 1, \"m_DampTime\"", StringComparison.Ordinal)),
            "content/" + ContentFolder.Flight, "$.m_SmoothDamp", "the field appears more than once"),
        ["broken mesh"] = new(
            f => f.EditText(ContentFolder.Mesh, t => t + "f 1 2 99\n"),
            "content/" + ContentFolder.Mesh, "line 23", "position index 99 is out of range"),
        ["special part without side"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![1]!["m_Controllers"]![0]!["Side"] = null),
            BuildingFile, "$.m_RewindStages[1].m_Controllers[0].Side", "a part of a special stage needs its side"),
        ["rotation of zero length"] = new(
            f => f.EditJson(ContentFolder.Building, n => n["m_RewindStages"]![0]!["m_Controllers"]![0]!["Rotation"]!["W"] = 0),
            BuildingFile, "$.m_RewindStages[0].m_Controllers[0].Rotation", "a rotation must have length 1"),
        ["unknown tutorial screen"] = new(
            f =>
            {
                // The file is otherwise well formed and carries its Type, so the screen name is
                // what the load objects to. It is written as raw text because this case supplies
                // the whole file instead of editing a node of it.
                File.WriteAllText(f.PathOf("tuning/tutorial.json"), "{\"Type\": \"TutorialData\", \"m_TutorialScreen\": \"NoSuchScreen\"}");
                // Points the second stage entry at the new file so that the level leads the loader
                // to it. The expected error still names the tutorial file, where the bad value
                // stands, and not the level that refers to it.
                f.EditJson(ContentFolder.Level, n => n["m_StageInfo"]![1]!["Tutorial"] = "tuning/tutorial.json");
            },
            "content/tuning/tutorial.json", "$.m_TutorialScreen", "unknown tutorial screen \"NoSuchScreen\""),
        ["unknown surface pattern"] = new(
            f => f.EditJson(ContentFolder.MaterialFile, n => n["Pattern"] = "Marble"),
            "content/" + ContentFolder.MaterialFile, "$.Pattern", "unknown value \"Marble\", expected one of Plain, Brick, Stone, Clapboard, Stucco, RoofTiles, Glass, Wood, Metal"),
        ["surface pattern as number"] = new(
            f => f.EditJson(ContentFolder.MaterialFile, n => n["Pattern"] = 2),
            "content/" + ContentFolder.MaterialFile, "$.Pattern", "expected"),
        ["empty catalogue"] = new(
            f => f.EditJson("catalog.json", n => n["m_Levels"] = new JsonArray()),
            "content/catalog.json", "$.m_Levels", "the catalogue lists no level"),
    };

    /// <summary>
    /// Hands the theory names only. A string can be serialized by the test runner, so each case can
    /// be listed and run alone, whereas the case itself holds a delegate and cannot.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    /// <summary>
    /// Runs once for each name in the table. A new case needs only a table entry, as long as its
    /// edit leads to a ContentError; the assertions below are shared and hold no knowledge of
    /// single cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Load_CorruptFile_FailsWithOneLineNamingFileFieldAndProblem(string name)
    {
        // An unknown name would throw here, but the names come from this same dictionary's keys.
        var c = s_cases[name];
        // Each case builds its own folder, so the damage done by one does not carry over to the
        // next, and the folder is disposed even when an assertion fails.
        using var folder = new ContentFolder();
        // The damage must be complete before the load starts, since the loader reads the files
        // from disk.
        c.Corrupt(folder);
        var engine = new Engine();

        // Assert.Throws accepts this exact exception type only. A JSON, I/O or index exception
        // that escaped the loader would therefore fail the case instead of passing as a refusal.
        var error = Assert.Throws<ContentError>(() => ContentLoader.Load(folder.Root, engine));

        // Compared whole, so a problem found through a reference must be blamed on the right file:
        // a bad link belongs to the level, a bad value to the file that holds it.
        Assert.Equal(c.File, error.File);
        // Also compared whole, including list indexes: in "$.m_StageInfo[1].DelayTime" the index
        // counts from 0 and means the second entry.
        Assert.Equal(c.Field, error.Field);
        // Only a part of the text is required, so a case can leave out wording or numbers it does
        // not care about. Ordinal comparison makes letter case count.
        Assert.Contains(c.Problem, error.Problem, StringComparison.Ordinal);
        // Malformed JSON has no field to name, so its field is empty and the message must skip
        // that part along with its colon. An empty catalogue, by contrast, must start with
        // "content/catalog.json: $.m_Levels: ".
        var prefix = c.Field.Length == 0 ? $"{c.File}: " : $"{c.File}: {c.Field}: ";
        // Ties the message to the separate properties: they could all be right while the printed
        // line still left one out or put them in another order.
        Assert.StartsWith(prefix, error.Message, StringComparison.Ordinal);
        // Matters for text that is passed on from elsewhere, such as a JSON parser's message,
        // which could bring line breaks with it.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Stands apart from the table because it compares the entire message, not a fragment of the
    /// problem.
    /// </summary>
    [Fact]
    public void Load_MissingCatalogue_NamesIt()
    {
        using var folder = new ContentFolder();
        // The catalogue is the entry point of the load, so no other file refers to it and the
        // error can name no referring field.
        File.Delete(folder.PathOf("catalog.json"));

        var error = Assert.Throws<ContentError>(() => ContentLoader.Load(folder.Root, new Engine()));

        // With no field there is a single colon between file and problem, the same shape that the
        // theory expects for an empty field.
        Assert.Equal("content/catalog.json: file not found", error.Message);
    }

    /// <summary>
    /// Covers what a failed load leaves behind in the engine. The damage has to come late: an error
    /// in the first file read would leave nothing to destroy, and the test would prove nothing.
    /// </summary>
    [Fact]
    public void Load_FailureAfterTemplatesWereBuilt_DestroysEveryTemplateItMade()
    {
        using var folder = new ContentFolder();
        var engine = new Engine();

        // The catalogue's input entry is read after its levels, so the level template exists by then.
        folder.EditJson("catalog.json", n => n["InputData"] = "tuning/none.json");
        // Passed to the loader to be filled with the templates it makes. The load throws and
        // returns nothing, so this list is the only hold the test has on them.
        var made = new List<SceneObject>();
        var error = Assert.Throws<ContentError>(() => ContentLoader.Load(folder.Root, engine, null, made));
        // One step of the engine passes before the objects are examined, so destruction that takes
        // effect only within a frame is counted as well.
        engine.Frame(0.02f);

        // Makes sure the load failed at the intended place. A failure at an earlier field could
        // come before the templates exist.
        Assert.Equal("$.InputData", error.Field);
        // Checks names and order, and also guards the next assertion: Assert.All passes on an
        // empty list, so without this a load that built nothing would look like a clean one.
        Assert.Equal(["level01 rewind", "level01 ghost"], made.Select(t => t.Name));
        // Both templates are checked, since destroying the first alone would still leave the ghost
        // in the engine.
        Assert.All(made, t => Assert.False(t.IsAlive()));
    }

    /// <summary>
    /// Overwrites the four bytes from the offset in place, little-endian, and returns the same
    /// array so that a case can use the call as its edit expression. The length stays the same, so
    /// later offsets still hold. An offset with fewer than four bytes after it throws.
    /// </summary>
    private static byte[] Put(byte[] bytes, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    /// <summary>
    /// Toggles a single bit and leaves the other seven alone. Bit 3 gives the mask 8, so a byte of
    /// 0 becomes 8 and a byte of 8 becomes 0; the value therefore changes whatever it was before.
    /// The bit must be from 0 to 7: for 8 the mask 256 is cut to 0 by the cast and nothing would be
    /// damaged.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, int bit)
    {
        bytes[at] ^= (byte)(1 << bit);
        return bytes;
    }

    /// <summary>
    /// The whole-number twin of Put, for header fields such as the version at 4, the mode at 8 and
    /// the forward speed at 25. The two are not interchangeable: writing the number 5 as a float
    /// stores a different bit pattern, which would read back as another whole number.
    /// </summary>
    private static byte[] PutInt(byte[] bytes, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    /// <summary>
    /// Takes the folder's set and replaces only its records, so the header values stay valid and
    /// the record list is the one thing under test. The order of the arguments is the order in the
    /// file: a fourth argument is reported as "record 3", whatever its part id.
    /// </summary>
    private static RewindDataSet SetWith(ContentFolder folder, params RewindData[] records)
    {
        var set = folder.Set;
        set.m_DataSet = [.. records];
        return set;
    }

    /// <summary>
    /// Builds a reference that looks like an ordinary path inside the content folder but leads
    /// outside it through a symbolic link, either at the file itself or at the folder above it.
    /// </summary>
    private static void LinkOut(ContentFolder folder, string reference, bool file)
    {
        // The name matters for the folder case: "linked/flight.json" reaches this copy only
        // because it is called flight.json.
        var outsideFile = Path.Combine(folder.Outside, "flight.json");
        // The target is a copy of a usable flight file, so the load cannot fail for a missing or
        // malformed file and the refusal must come from where the file lies.
        File.Copy(folder.PathOf(ContentFolder.Flight), outsideFile);
        if (file)
        {
            // Here the link stands at the referenced path itself, and its target is a file.
            File.CreateSymbolicLink(folder.PathOf(reference), outsideFile);
        }
        else
        {
            // Here the link is a folder and the last part of the path is an ordinary file, so a
            // check of the final file alone would not notice it. The link's name is fixed, so the
            // reference passed in must start with "linked/".
            Directory.CreateSymbolicLink(folder.PathOf("linked"), folder.Outside);
        }

        // Done for both kinds of link. The level is the file that holds the reference, which is
        // why the error is expected there, at m_FlightData.
        folder.EditJson(ContentFolder.Level, n => n["m_FlightData"] = reference);
    }

    /// <summary>
    /// One row of the table. File carries the "content/" prefix, Field is empty when the error
    /// concerns the file as a whole, and Problem is a fragment that the error's text must contain.
    /// </summary>
    private sealed record Case(Action<ContentFolder> Corrupt, string File, string Field, string Problem);
}
