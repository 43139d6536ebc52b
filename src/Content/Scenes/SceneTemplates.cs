using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Content;

/// <summary>
/// The templates the start scene pools and the content loader wires into every level: one wreck
/// ghost and one impact burst. Made before the content is loaded, so the ghosts the levels ask for
/// are the very ones the pre-warmer made.
/// </summary>
public sealed class SceneTemplates
{
    public const string GhostName = "WreckGhost";
    public const string ImpactName = "RewindImpact_VFX";

    private SceneTemplates(SceneMaterials materials, WreckGhost ghost, RewindImpact_VFX impact)
    {
        Materials = materials;
        Ghost = ghost;
        Impact = impact;
    }

    public SceneMaterials Materials { get; }

    /// <summary>A pooled ghost: mesh holder and renderer with the ghost material, a mesh collider on the ghost layer.</summary>
    public WreckGhost Ghost { get; }

    /// <summary>The burst of particles from a landed part's mesh.</summary>
    public RewindImpact_VFX Impact { get; }

    public static SceneTemplates Create(Engine engine, SceneMaterials? materials = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        materials ??= new SceneMaterials();
        var impact = CreateImpact(engine, materials);
        var ghost = LevelTemplateBuilder.CreateGhostTemplate(
            engine.CreateTemplate(GhostName),
            SceneTuning.GhostLayer,
            new ContentLoadOptions { GhostMaterial = materials.Ghost, ImpactEffectTemplate = impact.SceneObject });
        return new SceneTemplates(materials, ghost, impact);
    }

    /// <summary>What the content loader needs so every level pools these templates.</summary>
    public ContentLoadOptions ToLoadOptions(IReadOnlyDictionary<string, SceneObject>? effectTemplates = null, int? maxFileMegabytes = null) => new()
    {
        Templates = effectTemplates,
        MaxFileMegabytes = maxFileMegabytes,
        GhostTemplate = Ghost,
        GhostMaterial = Materials.Ghost,
        ImpactEffectTemplate = Impact.SceneObject,
    };

    private static RewindImpact_VFX CreateImpact(Engine engine, SceneMaterials materials)
    {
        var template = engine.CreateTemplate(ImpactName);
        var emitter = template.AddComponent<ParticleEmitter>();
        SceneEffects.Impact(emitter, materials.Ghost);
        var impact = template.AddComponent<RewindImpact_VFX>();
        impact.m_VFXRef = emitter;
        impact.m_ScaleWithBounds = true;
        impact.m_ScaleFactor = 0.1f;
        impact.m_ParticleSize = new MinMaxCurve(0.5f, 1f);
        template.Node.LocalScale = Vector3.One;
        return impact;
    }
}
