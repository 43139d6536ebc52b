/*
 * Turns a building's JSON into a BuildingDescription and back. Read takes the layers, the hit
 * walls and then the stages with their parts, and throws at the first broken rule, with the error
 * raised on the field that broke it. Part ids are collected over all stages, so neighbour lists
 * are checked only after the last stage. An object's Finish is called once its last field has been
 * asked for. Write spells out the same field names as Read, so a change to one needs the same
 * change in the other.
 */
using System.Text.Json;

namespace Halcyra.Content;

/// <summary>Reads and writes building files and checks them: ids unique, neighbours known, sides only where they belong.</summary>
internal static class BuildingJson
{
    public const string TypeName = "Building";

    /// <summary>
    /// The name comes from the caller and not from a field read here. A building is returned only
    /// when every check has passed.
    /// </summary>
    public static BuildingDescription Read(JsonObjectReader o, string name, LoadSession session)
    {
        var building = new BuildingDescription
        {
            Name = name,
            PartLayer = Layer(o, "PartLayer"),
            GhostLayer = Layer(o, "GhostLayer"),
            HitWallLayer = Layer(o, "HitWallLayer"),
        };

        var walls = o.Field("m_HitWalls");
        for (int i = 0; i < walls.ArrayLength; i++)
        {
            var w = walls.Item(i).AsObject();
            var wall = new HitWallDescription
            {
                Position = w.Vector3("Position", ContentRanges.Coordinate), Rotation = w.Rotation("Rotation"), Size = w.Vector3("Size", ContentRanges.Length),
            };

            w.Finish();
            building.m_HitWalls.Add(wall);
        }

        // Maps each part id to the path of the part that uses it, so that a duplicate's message
        // can name the first use. It spans all stages: id 4 in the first stage and again in the
        // second is an error.
        var ids = new Dictionary<int, string>();
        var stages = o.Field("m_RewindStages");
        if (stages.ArrayLength == 0)
        {
            throw stages.Error("a building needs at least one stage");
        }

        // A part may list a neighbour that comes later, say part 1 in the first stage naming part
        // 7 in the third, so each link waits here with its field until all ids are known.
        var neighbourFields = new List<(JsonCursor Field, int Id, int Owner)>();
        for (int s = 0; s < stages.ArrayLength; s++)
        {
            var so = stages.Item(s).AsObject();
            var stage = new StageDescription { Kind = so.Enum<EStageKind>("Kind"), m_SkipOnRecord = so.Bool("m_SkipOnRecord") };
            var parts = so.Field("m_Controllers");
            if (parts.ArrayLength == 0)
            {
                throw parts.Error("a stage needs at least one part");
            }

            for (int p = 0; p < parts.ArrayLength; p++)
            {
                var po = parts.Item(p).AsObject();
                // Needs the stage's kind, which is why Kind is read before the parts.
                var part = ReadPart(po, stage.Kind, session);
                var idField = po.Field("m_ControllerId");
                if (ids.TryGetValue(part.m_ControllerId, out var first))
                {
                    throw idField.Error($"duplicate part id {part.m_ControllerId}, already used at {first}");
                }

                ids.Add(part.m_ControllerId, po.Path);
                // Neighbours are read here and not in ReadPart because their check spans the
                // building. The ids go into the part unchecked; if one proves wrong, Read throws
                // and the building is never returned.
                var neighbours = po.Field("m_Neighbours");
                for (int n = 0; n < neighbours.ArrayLength; n++)
                {
                    var item = neighbours.Item(n);
                    int id = item.AsInt();
                    part.m_Neighbours.Add(id);
                    neighbourFields.Add((item, id, part.m_ControllerId));
                }

                po.Finish();
                stage.m_Controllers.Add(part);
            }

            so.Finish();
            building.m_RewindStages.Add(stage);
        }

        // Links are checked one way: part 1 may list part 2 without part 2 listing part 1.
        foreach (var (field, id, owner) in neighbourFields)
        {
            // Tested apart because a part's own id is in the dictionary and would pass the lookup
            // below.
            if (id == owner)
            {
                throw field.Error($"part {id} cannot be its own neighbour");
            }

            if (!ids.ContainsKey(id))
            {
                throw field.Error($"unknown part id {id}");
            }
        }

        o.Finish();
        return building;
    }

    /// <summary>
    /// Checks nothing itself: a building that breaks a rule is refused only when it is read again.
    /// The writer is not flushed here, so that is left to the caller.
    /// </summary>
    public static void Write(Utf8JsonWriter w, BuildingDescription building)
    {
        w.WriteStartObject();
        JsonOut.Header(w, TypeName, building.Name);
        w.WriteNumber("PartLayer", building.PartLayer);
        w.WriteNumber("GhostLayer", building.GhostLayer);
        w.WriteNumber("HitWallLayer", building.HitWallLayer);
        w.WriteStartArray("m_HitWalls");
        foreach (var wall in building.m_HitWalls)
        {
            w.WriteStartObject();
            JsonOut.Vector3(w, "Position", wall.Position);
            JsonOut.Rotation(w, "Rotation", wall.Rotation);
            JsonOut.Vector3(w, "Size", wall.Size);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("m_RewindStages");
        foreach (var stage in building.m_RewindStages)
        {
            w.WriteStartObject();
            w.WriteString("Kind", stage.Kind.ToString());
            w.WriteBoolean("m_SkipOnRecord", stage.m_SkipOnRecord);
            w.WriteStartArray("m_Controllers");
            foreach (var part in stage.m_Controllers)
            {
                WritePart(w, part);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Leaves the neighbours and the call to Finish to Read, which still takes fields from the same
    /// reader afterwards.
    /// </summary>
    private static PartDescription ReadPart(JsonObjectReader po, EStageKind kind, LoadSession session)
    {
        var part = new PartDescription
        {
            m_ControllerId = po.Int("m_ControllerId"),
            Mesh = session.Root.Resolve(po.Field("Mesh"), po.String("Mesh"), ".obj"),
            Material = session.Root.Resolve(po.Field("Material"), po.String("Material"), ".json"),
            Position = po.Vector3("Position", ContentRanges.Coordinate),
            Rotation = po.Rotation("Rotation"),
            Scale = po.Vector3("Scale", ContentRanges.Scale),
            m_IsReadyToRewind = po.Bool("m_IsReadyToRewind"),
            Collider = po.Enum<EPartCollider>("Collider"),
        };

        var side = po.Field("Side");
        var animation = po.Field("m_AnimationData");
        // Both fields are asked for whatever the kind. A special stage needs both filled and other
        // stages need both null, so "Side": "Front" on a part elsewhere throws. The side is tested
        // first, so a part lacking both gets the message about the side.
        if (kind == EStageKind.Special)
        {
            part.Side = side.IsNull ? throw side.Error("a part of a special stage needs its side (Front, Right, Back or Left)") : side.AsEnum<EBuildingSide>();
            part.m_AnimationData = animation.IsNull
                ? throw animation.Error("a part of a special stage needs its animation")
                : session.Root.Resolve(animation, animation.AsString(), ".json");
        }
        else
        {
            if (!side.IsNull)
            {
                throw side.Error("only parts of special stages have a side; use null");
            }

            if (!animation.IsNull)
            {
                throw animation.Error("only parts of special stages have an animation; use null");
            }
        }

        return part;
    }

    private static void WritePart(Utf8JsonWriter w, PartDescription part)
    {
        w.WriteStartObject();
        w.WriteNumber("m_ControllerId", part.m_ControllerId);
        w.WriteString("Mesh", part.Mesh);
        w.WriteString("Material", part.Material);
        JsonOut.Vector3(w, "Position", part.Position);
        JsonOut.Rotation(w, "Rotation", part.Rotation);
        JsonOut.Vector3(w, "Scale", part.Scale);
        JsonOut.Reference(w, "Side", part.Side?.ToString());
        w.WriteStartArray("m_Neighbours");
        foreach (var id in part.m_Neighbours)
        {
            w.WriteNumberValue(id);
        }

        w.WriteEndArray();
        w.WriteBoolean("m_IsReadyToRewind", part.m_IsReadyToRewind);
        w.WriteString("Collider", part.Collider.ToString());
        JsonOut.Reference(w, "m_AnimationData", part.m_AnimationData);
        w.WriteEndObject();
    }

    /// <summary>
    /// Both ends count: 0 and 31 pass, while -1 and 32 throw with the error on the named field.
    /// </summary>
    private static int Layer(JsonObjectReader o, string name)
    {
        var field = o.Field(name);
        int layer = field.AsInt();
        return layer is >= 0 and <= 31 ? layer : throw field.Error($"a layer is from 0 to 31, got {layer}");
    }
}
