/*
 * Builds a RewindManager object tree from a LevelData and a BuildingDescription, with meshes,
 * materials and animations taken from ILevelAssets. The internal Build drives the work: ghost
 * root, ghost template and hit walls first, then each stage through BuildRecorded or BuildSpecial,
 * whose parts pass through PlaceHome, Dress and Link. Link enters each part in a dictionary by
 * controller id that the stages of one call share. A second pass over the description then turns
 * neighbour ids into references, and it must follow the last stage because an id may point to a
 * part of a later one.
 */
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Content;

/// <summary>
/// Turns a checked building into the level's rewind-manager template: a stage object per stage, a part object
/// per part with its mesh, material and collider, the ghost root, the hit walls and the ghost template.
/// </summary>
public static class LevelTemplateBuilder
{
    public const string GhostShader = "Ghost";

    /// <summary>
    /// Checks the engine itself, because engine.CreateTemplate is bound to it before the inner
    /// overload is entered, and that overload does not check it.
    /// </summary>
    public static RewindManager Build(Engine engine, LevelData level, BuildingDescription building, ILevelAssets assets, ContentLoadOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Build(engine, level, building, assets, options ?? new ContentLoadOptions(), engine.CreateTemplate);
    }

    /// <summary>
    /// Takes the template factory as a delegate so the caller decides how root objects are made. It
    /// is called once for the level, and once more only when the options bring no ghost template.
    /// </summary>
    internal static RewindManager Build(
        Engine engine, LevelData level, BuildingDescription building, ILevelAssets assets, ContentLoadOptions options, Func<string, SceneObject> newTemplate)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(building);
        ArgumentNullException.ThrowIfNull(assets);
        var template = newTemplate($"{level.Name} rewind");
        var manager = template.AddComponent<RewindManager>();
        manager.m_DataSet = level.m_RewindSet;
        manager.m_GhostsRoot = engine.CreateObject("ghosts", template.Node).Node;
        // A ghost template from the options is used as it stands: the building's ghost layer and
        // the ghost material are applied only to one made here.
        manager.m_GhostPrefab = options.GhostTemplate ?? CreateGhostTemplate(newTemplate($"{level.Name} ghost"), building.GhostLayer, options);
        manager.m_HitWalls = BuildHitWalls(engine, template, building);

        // Spans the whole building, not one stage, so neighbour links can cross stages and
        // controller ids must be unique throughout.
        var byId = new Dictionary<int, RewindControllerBase>();
        var stages = new RewindStageBase[building.m_RewindStages.Count];
        int total = 0;
        for (int s = 0; s < stages.Length; s++)
        {
            var description = building.m_RewindStages[s];
            var stageObject = engine.CreateObject($"stage {s + 1}", template.Node);
            // Any kind other than Special is built as a recorded stage.
            stages[s] = description.Kind == EStageKind.Special
                ? BuildSpecial(engine, stageObject, description, building.PartLayer, assets, byId)
                : BuildRecorded(engine, stageObject, description, building.PartLayer, assets, byId);
            // Owner and skip flag are set here for both kinds, since neither stage builder sets
            // them.
            stages[s].m_Owner = manager;
            stages[s].m_SkipOnRecord = description.m_SkipOnRecord;
            total += description.m_Controllers.Count;
        }

        // Second pass, now that byId holds the parts of all stages.
        foreach (var stage in building.m_RewindStages)
        {
            foreach (var part in stage.m_Controllers)
            {
                // A part without neighbours gets an empty list, not null. Links are copied one
                // way: if part 3 lists 4 but 4 does not list 3, only 3 gets the link.
                var neighbours = new List<RewindControllerBase>(part.m_Neighbours.Count);
                foreach (var id in part.m_Neighbours)
                {
                    // An id that belongs to no part throws KeyNotFoundException here.
                    neighbours.Add(byId[id]);
                }

                byId[part.m_ControllerId].m_Neighbours = neighbours;
            }
        }

        manager.m_RewindStages = stages;
        // Counts parts over both kinds of stage; stages of 3 and 5 parts give 8.
        manager.m_TotalPartsCount = total;
        return manager;
    }

    /// <summary>A plain pooled ghost: the part's mesh as its look and as its hit shape.</summary>
    public static WreckGhost CreateGhostTemplate(SceneObject template, int layer, ContentLoadOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.Layer = layer;
        var ghost = template.AddComponent<WreckGhost>();
        // No mesh is assigned here: the collider and the mesh holder are only added and
        // referenced, and the ghost needs a part's mesh in both.
        ghost.m_Collider = template.AddComponent<MeshCollider>();
        ghost.m_MeshFilter = template.AddComponent<MeshHolder>();
        ghost.m_Renderer = template.AddComponent<MeshRenderer>();
        // Without a material in the options, each call makes a new Material of its own.
        ghost.m_Renderer.SharedMaterial = options?.GhostMaterial ?? new Material(GhostShader, "ghost");
        ghost.m_ImpactVFXPrefab = options?.ImpactEffectTemplate;
        return ghost;
    }

    /// <summary>
    /// Returns null for a building without walls, so the manager's m_HitWalls can be null.
    /// </summary>
    private static SceneObject? BuildHitWalls(Engine engine, SceneObject template, BuildingDescription building)
    {
        if (building.m_HitWalls.Count == 0)
        {
            return null;
        }

        var walls = engine.CreateObject("hit walls", template.Node);
        walls.Layer = building.HitWallLayer;
        for (int i = 0; i < building.m_HitWalls.Count; i++)
        {
            var description = building.m_HitWalls[i];
            var wall = engine.CreateObject($"wall {i + 1}", walls.Node);
            // The colliders sit on the single walls, so each wall gets the layer as well as their
            // root.
            wall.Layer = building.HitWallLayer;
            wall.Node.LocalPosition = description.Position;
            wall.Node.LocalRotation = description.Rotation;
            wall.AddComponent<BoxCollider>().Size = description.Size;
        }

        return walls;
    }

    /// <summary>
    /// Makes two nodes per part: a holder at the home pose with the controller, and a child model
    /// with mesh, renderer and collider.
    /// </summary>
    private static RewindStage BuildRecorded(
        Engine engine, SceneObject stageObject, StageDescription description, int layer, ILevelAssets assets, Dictionary<int, RewindControllerBase> byId)
    {
        var stage = stageObject.AddComponent<RewindStage>();
        var parts = new RewindController[description.m_Controllers.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var d = description.m_Controllers[i];
            var holder = engine.CreateObject($"part {d.m_ControllerId}", stageObject.Node);
            PlaceHome(holder.Node, d);
            var part = holder.AddComponent<RewindController>();

            // The recording moves and hides the model, not the part that steps it; the holder stays home,
            // where the ghost is put, and local recordings are relative to it.
            var model = engine.CreateObject("model", holder.Node);
            Dress(model, d, layer, assets);
            part.m_RootTransform = model.Node;
            // Must come after Dress, which adds the MeshHolder fetched here.
            part.m_MeshFilter = model.GetComponent<MeshHolder>();
            Link(part, d, stage, byId);
            parts[i] = part;
        }

        stage.m_Controllers = parts;
        return stage;
    }

    /// <summary>
    /// Makes one node per part, carrying both controller and model. Each part ends up in two
    /// places: the full array in description order and the collection of its side.
    /// </summary>
    private static RewindStageSpecial BuildSpecial(
        Engine engine, SceneObject stageObject, StageDescription description, int layer, ILevelAssets assets, Dictionary<int, RewindControllerBase> byId)
    {
        var stage = stageObject.AddComponent<RewindStageSpecial>();
        var all = new RewindControllerSpecial[description.m_Controllers.Count];
        // Indexed by the numeric value of EBuildingSide, so a side must lie in 0 to 3; any other
        // value throws when it is used as an index.
        var sides = new List<RewindControllerSpecial>[4];
        for (int s = 0; s < sides.Length; s++)
        {
            sides[s] = [];
        }

        for (int i = 0; i < all.Length; i++)
        {
            var d = description.m_Controllers[i];
            var holder = engine.CreateObject($"special part {d.m_ControllerId}", stageObject.Node);

            // A special part moves its own node from the origin pose, which is home.
            PlaceHome(holder.Node, d);
            Dress(holder, d, layer, assets);
            var part = holder.AddComponent<RewindControllerSpecial>();
            part.m_RootTransform = holder.Node;
            part.m_MeshFilter = holder.GetComponent<MeshHolder>();
            // The origin repeats the pose PlaceHome gave the node; the two must stay equal, or the
            // part would start away from its origin.
            part.m_OriginPosition = d.Position;
            part.m_OriginRotation = d.Rotation;
            part.m_OriginScale = d.Scale;
            // Relies on a checked description: a special part must name an animation, and a
            // missing Side throws at its Value below.
            part.m_AnimationData = assets.GetAnimation(d.m_AnimationData!);
            Link(part, d, stage, byId);
            all[i] = part;
            sides[(int)d.Side!.Value].Add(part);
        }

        stage.m_Controllers = all;
        // Description order is kept within a side, and a side without parts becomes empty, not
        // null. Parts on Front, Left, Front put the first and third in m_FwdControllers and the
        // second in m_LftControllers.
        stage.m_FwdControllers = [.. sides[(int)EBuildingSide.Front]];
        stage.m_RhtControllers = [.. sides[(int)EBuildingSide.Right]];
        stage.m_BwdControllers = [.. sides[(int)EBuildingSide.Back]];
        stage.m_LftControllers = [.. sides[(int)EBuildingSide.Left]];
        return stage;
    }

    /// <summary>
    /// Sets the pose relative to the parent, here the stage object, so moving the stage carries its
    /// parts along.
    /// </summary>
    private static void PlaceHome(SceneNode node, PartDescription d)
    {
        node.LocalPosition = d.Position;
        node.LocalRotation = d.Rotation;
        node.LocalScale = d.Scale;
    }

    /// <summary>
    /// Adds the visible and solid side of a part to the given object: the holder itself for a
    /// special part, the child model for a recorded one.
    /// </summary>
    private static void Dress(SceneObject model, PartDescription d, int layer, ILevelAssets assets)
    {
        var mesh = assets.GetMesh(d.Mesh);
        model.Layer = layer;
        model.AddComponent<MeshHolder>().SharedMesh = mesh;
        model.AddComponent<MeshRenderer>().SharedMaterial = assets.GetMaterial(d.Material);
        switch (d.Collider)
        {
            case EPartCollider.Box:
                // Fits the box to the mesh bounds: bounds from (0,0,0) to (2,4,2) give centre
                // (1,2,1) and size (2,4,2).
                var box = model.AddComponent<BoxCollider>();
                box.Center = mesh.Bounds.Center;
                box.Size = mesh.Bounds.Size;
                break;
            case EPartCollider.Mesh:
                model.AddComponent<MeshCollider>().SharedMesh = mesh;
                break;
            // Any other collider kind leaves the part without a collider.
            default:
                break;
        }
    }

    /// <summary>
    /// Fills in the identity shared by both kinds of part; neighbours stay unset until the second
    /// pass in Build.
    /// </summary>
    private static void Link(RewindControllerBase part, PartDescription d, RewindStageBase stage, Dictionary<int, RewindControllerBase> byId)
    {
        part.m_ControllerId = d.m_ControllerId;
        part.m_IsReadyToRewind = d.m_IsReadyToRewind;
        part.m_Owner = stage;
        // Add, unlike the indexer, throws on a repeated id instead of silently replacing the
        // earlier part.
        byId.Add(d.m_ControllerId, part);
    }
}
