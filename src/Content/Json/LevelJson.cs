/*
 * Reads and writes level files and the catalogue that lists them. References to other files go
 * through the LoadSession on reading and through the pathOf callback on writing, so this code
 * handles paths but opens no file itself. The field names in each Read and Write pair must stay
 * equal, because a missing name is an error on reading. The writers add properties to an object
 * that the caller has already started and must end.
 */
using System.Text.Json;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content;

/// <summary>Level files and the catalogue. A level names its building; the template is built once both are checked.</summary>
internal static class LevelJson
{
    /// <summary>
    /// The reader o comes from the caller and is not finished here, unlike the stage readers, which
    /// are opened and finished in the loop. The building is returned as a path beside the level.
    /// </summary>
    public static LevelData ReadLevel(JsonObjectReader o, LoadSession session, out string buildingPath)
    {
        var level = new LevelData
        {
            m_GamePoleData = session.Load<GamePoleData>(o.Field("m_GamePoleData")),
            m_FlightData = session.Load<FlightData>(o.Field("m_FlightData")),
            m_AimData = session.Load<CrosshairData>(o.Field("m_AimData")),
            m_RewindSet = session.Load<RewindDataSet>(o.Field("m_RewindSet")),
        };

        var rewindable = o.Field("m_Rewindable");
        // Only resolves the path, with ".json" as the extension; the building is not loaded at
        // this point. The cursor goes along as the first argument next to the text read from it.
        buildingPath = session.Root.Resolve(rewindable, rewindable.AsString(), ".json");
        level.m_BeamData = session.Load<RecoveryBeamData>(o.Field("m_BeamData"));
        level.m_ObservationData = session.Load<ObservationData>(o.Field("m_ObservationData"));
        level.m_GhostColor = o.Color("m_GhostColor");

        var stages = o.Field("m_StageInfo");
        // ArrayLength throws for null, so the stage list must be an array, but an empty one is
        // accepted and gives an empty list.
        level.m_StageInfo = new List<LevelData.StageData>(stages.ArrayLength);
        for (int i = 0; i < stages.ArrayLength; i++)
        {
            var s = stages.Item(i).AsObject();
            level.m_StageInfo.Add(new LevelData.StageData
            {
                LockMovementDuringStage = s.Bool("LockMovementDuringStage"),
                LockMovementPostStage = s.Bool("LockMovementPostStage"),
                DelayTime = s.Float("DelayTime", ContentRanges.ShortTime),
                SpecialStage = session.LoadOrNull<SpecialStageData>(s.Field("SpecialStage")),
                Tutorial = session.LoadOrNull<TutorialData>(s.Field("Tutorial")),
            });
            s.Finish();
        }

        level.m_AllowAutoComplete = o.Bool("m_AllowAutoComplete");
        var threshold = o.Field("m_AutoCompleteThreshold");
        level.m_AutoCompleteThreshold = threshold.AsInt();
        // Both ends are allowed: 0 and 100 pass, -1 and 101 fail. AsInt has already refused
        // fractions such as 99.5.
        if (level.m_AutoCompleteThreshold is < 0 or > 100)
        {
            throw threshold.Error($"a percentage from 0 to 100, got {level.m_AutoCompleteThreshold}");
        }

        level.m_AutoCompleteDelay = o.Float("m_AutoCompleteDelay", ContentRanges.LongTime);
        return level;
    }

    /// <summary>
    /// The building path is a separate argument, mirroring the out parameter of ReadLevel.
    /// </summary>
    public static void WriteLevel(Utf8JsonWriter w, LevelData level, string buildingPath, Func<object?, string?> pathOf)
    {
        w.WriteString("m_GamePoleData", pathOf(level.m_GamePoleData));
        w.WriteString("m_FlightData", pathOf(level.m_FlightData));
        w.WriteString("m_AimData", pathOf(level.m_AimData));
        w.WriteString("m_RewindSet", pathOf(level.m_RewindSet));
        w.WriteString("m_Rewindable", buildingPath);
        w.WriteString("m_BeamData", pathOf(level.m_BeamData));
        w.WriteString("m_ObservationData", pathOf(level.m_ObservationData));
        JsonOut.Color(w, "m_GhostColor", level.m_GhostColor);
        w.WriteStartArray("m_StageInfo");
        // A null list is written as an empty array, so it reads back as an empty list and not as
        // null.
        foreach (var stage in level.m_StageInfo ?? [])
        {
            w.WriteStartObject();
            w.WriteBoolean("LockMovementDuringStage", stage.LockMovementDuringStage);
            w.WriteBoolean("LockMovementPostStage", stage.LockMovementPostStage);
            w.WriteNumber("DelayTime", stage.DelayTime);
            // A stage may lack this reference or the tutorial; pathOf is then not called, and null
            // is handed on as the path.
            JsonOut.Reference(w, "SpecialStage", stage.SpecialStage is null ? null : pathOf(stage.SpecialStage));
            JsonOut.Reference(w, "Tutorial", stage.Tutorial is null ? null : pathOf(stage.Tutorial));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteBoolean("m_AllowAutoComplete", level.m_AllowAutoComplete);
        w.WriteNumber("m_AutoCompleteThreshold", level.m_AutoCompleteThreshold);
        w.WriteNumber("m_AutoCompleteDelay", level.m_AutoCompleteDelay);
    }

    /// <summary>
    /// The input settings are named in the same file but are no part of the dataset, so they leave
    /// through the out parameter.
    /// </summary>
    public static LevelsDataset ReadCatalog(JsonObjectReader o, LoadSession session, out InputData input)
    {
        var catalog = new LevelsDataset { m_LevelPick = o.Enum<ELevelPick>("m_LevelPick") };
        var levels = o.Field("m_Levels");
        if (levels.ArrayLength == 0)
        {
            throw levels.Error("the catalogue lists no level; the game needs at least one");
        }

        // Checked before any level is loaded, so a list that is too long fails without that work.
        // Exactly MaxLevels entries still pass.
        if (levels.ArrayLength > ContentLimits.MaxLevels)
        {
            throw levels.Error($"the catalogue lists {levels.ArrayLength} levels, more than the {ContentLimits.MaxLevels} it may hold");
        }

        catalog.m_Levels = new LevelData[levels.ArrayLength];
        for (int i = 0; i < catalog.m_Levels.Length; i++)
        {
            // Array order follows the file. Each entry is loaded through its own cursor, which
            // names the index, as in "m_Levels[2]".
            catalog.m_Levels[i] = session.Load<LevelData>(levels.Item(i));
        }

        input = session.Load<InputData>(o.Field("InputData"));
        return catalog;
    }

    public static void WriteCatalog(Utf8JsonWriter w, LevelsDataset catalog, string inputPath, Func<object?, string?> pathOf)
    {
        // Written as the member name because AsEnum reads names, with matching case.
        w.WriteString("m_LevelPick", catalog.m_LevelPick.ToString());
        w.WriteStartArray("m_Levels");
        foreach (var level in catalog.m_Levels ?? [])
        {
            w.WriteStringValue(pathOf(level));
        }

        w.WriteEndArray();
        w.WriteString("InputData", inputPath);
    }
}
