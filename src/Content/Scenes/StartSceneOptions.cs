using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>What the host decides about the start scene; everything left unset takes the tuned default.</summary>
public sealed class StartSceneOptions
{
    /// <summary>The scene the game manager loads beside the start scene.</summary>
    public string BuildingSceneName { get; init; } = GameScenes.Building;

    /// <summary>Index of the first level to play; every launch starts here again.</summary>
    public int StartLevelIndex { get; init; }

    /// <summary>The joystick's zones as loaded from the content; without them the tuned zones.</summary>
    public InputData? Input { get; init; }

    /// <summary>Ghost and impact templates shared with the content loader; made by the scene when absent.</summary>
    public SceneTemplates? Templates { get; init; }

    /// <summary>File of the JSON-lines analytics sender; empty for its default under the user's data folder.</summary>
    public string? AnalyticsFilePath { get; init; }

    /// <summary>Lets the per-frame pre-warmer make its clones during play.</summary>
    public bool PreloadOverTime { get; init; } = true;
}
