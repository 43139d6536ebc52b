using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>The shared materials of the scenes.</summary>
public sealed class SceneMaterials
{
    public const string GhostShader = LevelTemplateBuilder.GhostShader;
    public const string BeamShader = "Beam";
    public const string PartShader = "Part";
    public const string GroundShader = "Ground";

    public SceneMaterials()
    {
        Ghost = new Material(GhostShader, "ghost") { Color = SceneTuning.GhostColor, RenderQueue = SceneTuning.TranslucentQueue };
        Beam = new Material(BeamShader, "beam") { Color = SceneTuning.BeamFullPower, RenderQueue = SceneTuning.TranslucentQueue };
        Part = new Material(PartShader, "part");
        Ground = new Material(GroundShader, "ground") { Color = SceneTuning.GroundColor };
    }

    /// <summary>Translucent, rimmed look of the wreck ghosts.</summary>
    public Material Ghost { get; }

    /// <summary>The scrolling recovery beam and its particles.</summary>
    public Material Beam { get; }

    /// <summary>Opaque lit look of parts, the player's model and effects made of parts.</summary>
    public Material Part { get; }

    public Material Ground { get; }
}
