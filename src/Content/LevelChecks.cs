using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>Checks that a level's stage list, building and recording belong together.</summary>
internal static class LevelChecks
{
    public static void Check(LevelData level, BuildingDescription building, JsonObjectReader o, string recordingFile, string buildingFile, string beamFile)
    {
        var stages = building.m_RewindStages;
        var infos = level.m_StageInfo!;
        var stageInfo = o.Field("m_StageInfo");
        if (infos.Count < stages.Count)
        {
            throw stageInfo.Error($"{infos.Count} stage entries for the {stages.Count} stages of {buildingFile}");
        }

        for (int s = 0; s < stages.Count; s++)
        {
            var special = stageInfo.Item(s).Field("SpecialStage");
            bool isSpecial = stages[s].Kind == EStageKind.Special;
            if (isSpecial && infos[s].SpecialStage is null)
            {
                throw special.Error($"stage {s} of {buildingFile} is special and needs its special-stage data");
            }

            if (!isSpecial && infos[s].SpecialStage is not null)
            {
                throw special.Error($"stage {s} of {buildingFile} is a recorded stage; use null");
            }
        }

        // The beam finds ghosts through its mask: without their layer no part could ever be restored.
        var mask = level.m_BeamData!.m_BeamMask;
        if ((mask & (1 << building.GhostLayer)) == 0)
        {
            throw new ContentError(beamFile, "$.m_BeamMask", $"{mask} does not hold layer {building.GhostLayer}, where the ghosts of {buildingFile} are, so the beam would restore nothing");
        }

        var set = level.m_RewindSet!;
        var known = new HashSet<int>();
        for (int s = 0; s < stages.Count; s++)
        {
            foreach (var part in stages[s].m_Controllers)
            {
                known.Add(part.m_ControllerId);
                if (stages[s].Kind == EStageKind.Recorded && set[part.m_ControllerId] is null)
                {
                    throw new ContentError(recordingFile, $"part {part.m_ControllerId}", $"recorded part {part.m_ControllerId} (stage {s} of {buildingFile}) has no frames in this recording");
                }
            }
        }

        for (int r = 0; r < set.m_DataSet.Count; r++)
        {
            var id = set.m_DataSet[r].m_RewindObjectId;
            if (!known.Contains(id))
            {
                throw new ContentError(recordingFile, $"record {r} (part {id})", $"unknown part id {id}: {buildingFile} has no such part");
            }
        }
    }

    /// <summary>The flight listens to one zone type of the joystick; a level whose type no zone has could never be flown.</summary>
    public static void CheckFlightZone(FlightData flight, InputData input, string flightFile, string inputFile)
    {
        foreach (var zone in input.m_JoystickZones!)
        {
            if (zone.Type == flight.m_FlyZoneType)
            {
                return;
            }
        }

        throw new ContentError(flightFile, "$.m_FlyZoneType", $"no joystick zone in {inputFile} has type {flight.m_FlyZoneType}, so the rig could never be flown");
    }
}
