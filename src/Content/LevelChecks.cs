using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>Checks that a level's stage list, building and recording belong together.</summary>
internal static class LevelChecks
{
    public static void Check(LevelData level, BuildingDescription building, JsonObjectReader o, string recordingFile, string buildingFile, string beamFile, string flightFile)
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

            // A special stage carries the rig from side to side, and the player's own flight would fight the carry;
            // in a recorded stage the player must fly to reach every part.
            if (infos[s].LockMovementDuringStage != isSpecial)
            {
                throw stageInfo.Item(s).Field("LockMovementDuringStage").Error(isSpecial
                    ? $"stage {s} of {buildingFile} is special; its flight must be locked, or the player's flight stalls the carry between sides"
                    : $"stage {s} of {buildingFile} is a recorded stage; locking the flight during it would leave parts out of reach");
            }
        }

        // Slower than this, reaching the far side of the building takes minutes: a level that plays as if stalled.
        var speed = level.m_FlightData!.m_MaxSpeed;
        var pole = level.m_GamePoleData!;
        var slowestCircle = ContentRanges.MinCircleSpeed * pole.m_Radius;
        if (speed.X < slowestCircle)
        {
            throw new ContentError(flightFile, "$.m_MaxSpeed.X", $"{speed.X} is too slow for a pole of radius {pole.m_Radius}; it must be at least {ContentRanges.MinCircleSpeed} times the radius ({slowestCircle})");
        }

        var slowestClimb = ContentRanges.MinClimbSpeed * pole.m_Height;
        var fastestClimb = ContentRanges.MaxClimbSpeed * MathF.Max(pole.m_Height, 1f);
        if (speed.Y < slowestClimb || speed.Y > fastestClimb)
        {
            throw new ContentError(flightFile, "$.m_MaxSpeed.Y", $"{speed.Y} does not suit a pole {pole.m_Height} high; it must be from {ContentRanges.MinClimbSpeed} to {ContentRanges.MaxClimbSpeed} times the height ({slowestClimb} to {fastestClimb})");
        }

        // Every ghost must be where the beam can meet it: within the flight's circle and its height.
        var reach = ContentRanges.PartReach * pole.m_Radius;
        var low = pole.m_HeightOffset - ContentRanges.PartDrop;
        var high = pole.m_HeightOffset + pole.m_Height;
        for (int s = 0; s < stages.Count; s++)
        {
            var parts = stages[s].m_Controllers;
            for (int c = 0; c < parts.Count; c++)
            {
                var p = parts[c].Position;
                if (MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)) > reach || p.Y < low || p.Y > high)
                {
                    throw new ContentError(buildingFile, $"$.m_RewindStages[{s}].m_Controllers[{c}].Position",
                        $"({ValueRange.Text(p.X)}, {ValueRange.Text(p.Y)}, {ValueRange.Text(p.Z)}) is out of the player's reach: a part must stand within " +
                        $"{ContentRanges.PartReach} times the pole's radius ({Short(reach)}) of its axis, from {Short(low)} to {Short(high)} high");
                }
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

    private static string Short(float value) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
