using Halcyra.Autoplay;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>
/// One game start: a fresh engine, the content loaded, the start scene built and the autoplay player
/// holding the pointer. Frames run at a fixed 1/60 s.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Dt = 1f / 60f;

    private HeadlessGame(Engine engine, LoadedContent content, HeadlessStartScene scene, AutoplayPlayer player, HubLog log)
    {
        Engine = engine;
        Content = content;
        Scene = scene;
        Player = player;
        Log = log;
    }

    public Engine Engine { get; }

    public LoadedContent Content { get; }

    public HeadlessStartScene Scene { get; }

    public AutoplayPlayer Player { get; }

    public HubLog Log { get; }

    public int Frames { get; private set; }

    public LevelsDataset Catalogue => Content.Catalog;

    public static HeadlessGame Start(int firstLevel = 0, IKeyValueStore? store = null, string? contentRoot = null, int seed = 1)
    {
        // The rig starts at a random point of the pole: seeded, every run plays the same.
        GlobalRandom.InitState(seed);
        var engine = new Engine();
        engine.Store = store ?? new MemoryKeyValueStore();
        var content = ContentLoader.Load(contentRoot ?? TestContent.Root, engine);
        var log = new HubLog();
        var scene = HeadlessStartScene.Build(engine, content.Catalog, content.Input, firstLevel);
        var player = AutoplayPlayer.Attach(engine);
        return new HeadlessGame(engine, content, scene, player, log);
    }

    /// <summary>The number of stages of the catalogue's level at <paramref name="index"/>.</summary>
    public int StageCount(int index) => Catalogue.m_Levels![index].m_StageInfo!.Count;

    /// <summary>Runs frames until the condition holds; false if it still does not after <paramref name="budget"/> frames.</summary>
    public bool RunUntil(Func<bool> condition, int budget)
    {
        for (var i = 0; i < budget; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Frame(Dt);
            Frames++;
        }

        return condition();
    }

    /// <summary>A generous number of frames for a person to restore a level of this many parts.</summary>
    public static int FrameBudget(int parts) => 3600 + (parts * 30);

    public void Dispose()
    {
        Log.Dispose();
        Player.Detach();
        Engine.MakeCurrent();
        var roots = Engine.RootObjects.ToList();
        foreach (var root in roots)
        {
            Engine.Destroy(root);
        }

        Engine.Frame(Dt);
    }
}
