using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>Registers the game's two scenes by name; the host then loads <see cref="Start"/>.</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string Building = "Building";

    /// <summary>
    /// Registers "Start" and the building scene (<see cref="StartSceneOptions.BuildingSceneName"/>);
    /// <paramref name="built"/> hears of the start scene once it has been built.
    /// </summary>
    public static void Register(Engine engine, LevelsDataset catalogue, StartSceneOptions? options = null, Action<StartScene>? built = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(catalogue);
        options ??= new StartSceneOptions();

        // One set of templates and materials for both scenes and for the content that shares them.
        SceneTemplates? templates = options.Templates;
        engine.Scenes.Register(Start, e =>
        {
            templates ??= SceneTemplates.Create(e);
            var scene = StartSceneBuilder.Build(e, catalogue, new StartSceneOptions
            {
                BuildingSceneName = options.BuildingSceneName,
                StartLevelIndex = options.StartLevelIndex,
                Input = options.Input,
                Templates = templates,
                AnalyticsFilePath = options.AnalyticsFilePath,
                PreloadOverTime = options.PreloadOverTime,
            });
            built?.Invoke(scene);
        });
        engine.Scenes.Register(options.BuildingSceneName, e => BuildingSceneBuilder.Build(e, templates?.Materials));
    }
}
