using System.Numerics;
using Halcyra.Autoplay;
using Halcyra.Content;
using Halcyra.Platform;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// Starts the game as a player gets it: the content loaded with the scenes' shared templates, both
/// scenes registered, "Start" loaded on the chosen level; with --autoplay the autoplay player holds the pointer.
/// </summary>
public static class GameStart
{
    public const string MarkerName = "Marker";
    public const int PressDelayFrames = 60;
    public const float PressSlide = 14f;

    /// <summary>Where the test marker stands: out along world +x, on the side of the building the game's camera starts on, above the rubble.</summary>
    public static readonly Vector3 MarkerPosition = new(3.5f, 3.5f, -3f);

    /// <summary>Builds the game into <paramref name="engine"/>; <paramref name="built"/> hears of the start scene once it exists.</summary>
    /// <exception cref="ContentError">No content folder, content that does not load, or a start level it does not have.</exception>
    public static void Build(Engine engine, DesktopOptions options, string? contentRoot, Action<StartScene>? built = null, int? level = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (contentRoot is null)
        {
            throw new ContentError($"{ContentLocator.FolderName}/{ContentLoader.CatalogFile}", string.Empty,
                "no content folder beside the game or above it or the working folder; pass --content PATH");
        }

        var templates = SceneTemplates.Create(engine);
        LoadedContent content = ContentLoader.Load(contentRoot, engine, templates.ToLoadOptions(maxFileMegabytes: options.MaxFileMegabytes));
        int levels = content.Catalog.m_Levels?.Length ?? 0;
        int start = level ?? options.Level;
        if (start >= levels)
        {
            throw new ContentError($"{Path.GetFileName(contentRoot)}/{ContentLoader.CatalogFile}", "$.m_Levels",
                $"has {levels} levels (--level 1 to {levels}); --level {start + 1} is not one of them");
        }

        var sceneOptions = new StartSceneOptions { Templates = templates, Input = content.Input, StartLevelIndex = start };
        GameScenes.Register(engine, content.Catalog, sceneOptions, scene =>
        {
            if (options.Marker)
            {
                AddMarker(engine, templates.Materials.Part);
            }

            built?.Invoke(scene);
        });
        engine.Scenes.LoadAdditive(GameScenes.Start);
        if (options.Autoplay)
        {
            // The player takes the pointer; the mouse is ignored, the window's keys still work.
            AutoplayPlayer.Attach(engine);
        }
        else if (options.PressAt is { } at)
        {
            engine.Input.Source = ScriptedPress(engine, at);
        }
    }

    // Once the level runs, the thumb lands and slides a little, so the stick shows with its knob off centre.
    private static ScriptedPointer ScriptedPress(Engine engine, Vector2 topLeft)
    {
        var at = new Vector2(topLeft.X, engine.Screen.Height - topLeft.Y);
        var pointer = new ScriptedPointer(at);
        pointer.Hold(PressDelayFrames).Press(at).DragTo(at + new Vector2(PressSlide, 0f), 10);
        return pointer;
    }

    // A bright cube the window test finds on screen by its colour and by its projection.
    private static void AddMarker(Engine engine, Material partMaterial)
    {
        var marker = engine.CreateObject(MarkerName);
        marker.Node.Position = MarkerPosition;
        marker.Node.LocalScale = new Vector3(0.8f);
        marker.AddComponent<MeshHolder>().SharedMesh = Showcases.ShowcaseKit.UnitBox("marker");
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(partMaterial) { Name = "marker", Color = new Color(1f, 0f, 1f) };
    }
}
