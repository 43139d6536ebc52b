/*
 * Cross-checks a level with its building and recording, which the separate readers cannot do
 * alone. LoadSession.ReadLevel calls it after all three are loaded and before the level template
 * is built, so a mismatch stops the build. Stage problems are reported in the level file, part
 * problems in the recording.
 */
using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>Checks that a level's stage list, building and recording belong together.</summary>
internal static class LevelChecks
{
    public static void Check(LevelData level, BuildingDescription building, JsonObjectReader o, string recordingFile, string buildingFile)
    {
        var stages = building.m_RewindStages;
        var infos = level.m_StageInfo!;
        var stageInfo = o.Field("m_StageInfo");
        // Must come first, since the loops below index infos by stage. Surplus entries are
        // allowed: 5 entries for 3 stages pass, and the last two are not examined.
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

        var set = level.m_RewindSet!;
        // Gathers part ids from stages of every kind, so a record for a special stage's part is
        // accepted below; only parts of recorded stages must have frames.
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

        // The reverse direction: with parts 1 and 2 in the building, a record for part 7 fails
        // here.
        for (int r = 0; r < set.m_DataSet.Count; r++)
        {
            var id = set.m_DataSet[r].m_RewindObjectId;
            if (!known.Contains(id))
            {
                throw new ContentError(recordingFile, $"record {r} (part {id})", $"unknown part id {id}: {buildingFile} has no such part");
            }
        }
    }
}
