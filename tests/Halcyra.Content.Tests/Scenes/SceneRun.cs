using System.Numerics;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Content.Tests.Scenes;

/// <summary>
/// The game as the host starts it: templates made first, the scenes registered with a catalogue,
/// "Start" loaded, a scripted pointer for the touch, a memory store and a temporary analytics file.
/// Writes down the hub's level road as it goes.
/// </summary>
internal sealed class SceneRun : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly ChannelRecorder m_recorder = new();
    private readonly string m_analyticsFile = Path.Combine(Path.GetTempPath(), $"halcyra-analytics-{Guid.NewGuid():N}.jsonl");

    public SceneRun(Func<Engine, SceneTemplates, (LevelsDataset Catalogue, InputData? Input)>? catalogue = null, ScreenInfo? screen = null, int startLevel = 0)
    {
        Engine = new Engine { Store = new MemoryKeyValueStore() };
        if (screen is not null)
        {
            Engine.Screen = screen;
        }

        Engine.Input.Source = Pointer;
        Templates = SceneTemplates.Create(Engine);
        (Catalogue, var input) = catalogue?.Invoke(Engine, Templates) ?? (TinyCatalogue.Build(Engine, Templates), null);

        m_recorder.Listen(Hub.GameStarted, _ => "GameStarted")
            .Listen(Hub.LevelLoaded, info => $"LevelLoaded({info.LevelIndex})")
            .Listen(Hub.LevelStarted, "LevelStarted")
            .Listen(Hub.StageStarted, p => $"StageStarted({p.stage}, {p.max})")
            .Listen(Hub.LevelFinished, "LevelFinished")
            .Listen(Hub.NextLevel, "NextLevel");

        var options = new StartSceneOptions { Templates = Templates, Input = input, AnalyticsFilePath = m_analyticsFile, StartLevelIndex = startLevel };
        GameScenes.Register(Engine, Catalogue, options, built => Scene = built);
        Engine.Scenes.LoadAdditive(GameScenes.Start);
    }

    public Engine Engine { get; }

    public ScriptedPointer Pointer { get; } = new(new Vector2(270f, 480f));

    public SceneTemplates Templates { get; }

    public LevelsDataset Catalogue { get; }

    public StartScene? Scene { get; private set; }

    public StartScene Start => Scene ?? throw new InvalidOperationException("the start scene has not been built yet");

    public List<string> Events => m_recorder.Events;

    public string AnalyticsFile => m_analyticsFile;

    /// <summary>Runs frames until <paramref name="entry"/> has been published; fails after <paramref name="limit"/>.</summary>
    public int FramesUntil(string entry, int limit = 600) =>
        Engine.FramesUntil(m_recorder, entry, limit, Dt);

    /// <summary>Runs frames until the pointer has played every scripted sample.</summary>
    public void Play()
    {
        // Runs no frame when nothing is pending.
        while (Pointer.Pending > 0)
        {
            Engine.Frame(Dt);
        }
    }

    public void Frames(int count) => Engine.RunFrames(count, Dt);

    /// <summary>Every component of exactly this class in the running scenes, inactive objects included.</summary>
    public int Count(Type type)
    {
        var count = 0;
        foreach (var root in Engine.RootObjects)
        {
            count += CountIn(root.Node, type);
        }

        return count;
    }

    public void Dispose()
    {
        m_recorder.Dispose();
        EngineTeardown.DestroyAll(Engine, Dt, typeof(Hub));
        PoolingExt.Reset();
        File.Delete(m_analyticsFile);
    }

    private static int CountIn(SceneNode node, Type type)
    {
        var count = 0;
        foreach (var component in node.SceneObject.Components)
        {
            // Compares the exact class, so a derived component does not count towards its base
            // type.
            if (component.GetType() == type)
            {
                count++;
            }
        }

        // Recurses through child nodes, adding each subtree's total to this node's own.
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += CountIn(node.GetChild(i), type);
        }

        return count;
    }
}
