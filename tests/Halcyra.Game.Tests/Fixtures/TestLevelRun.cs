using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.Fixtures;

/// <summary>
/// A level brought up the way the game manager does it, without one: the template cloned at the
/// origin, a frame, the level announced, then started.
/// </summary>
public sealed class TestLevelRun
{
    public const float Dt = 0.02f;

    private TestLevelRun(Engine engine, LevelData level, RewindManager manager, LevelInfo info)
    {
        Engine = engine;
        Level = level;
        Manager = manager;
        Info = info;
    }

    public Engine Engine { get; }

    public LevelData Level { get; }

    public RewindManager Manager { get; }

    public LevelInfo Info { get; }

    /// <summary>
    /// Clones and announces the level; with <paramref name="start"/> it is also started. The systems
    /// default to an empty index; pass the one a game start filled to let the player side find its partners.
    /// </summary>
    public static TestLevelRun Load(Engine engine, LevelData level, bool start = true, SystemsIndex? systems = null)
    {
        var manager = engine.Clone(level.Rewindable!, Vector3.Zero, Quaternion.Identity);
        var info = new LevelInfo { LevelData = level, Rewindable = manager, Systems = systems ?? new SystemsIndex() };
        engine.Frame(Dt);
        Hub.LevelLoaded.Fire(info);
        if (start)
        {
            Hub.LevelStarted.Fire();
        }

        return new TestLevelRun(engine, level, manager, info);
    }

    public RewindStageBase Stage(int index) => Manager[index];

    public void Frames(int count, float dt = Dt) => Engine.RunFrames(count, dt);

    /// <summary>Sends every ready part of the stage home, as the beam would.</summary>
    public void PlayAll(int stageIndex)
    {
        var parts = Stage(stageIndex).Controllers!;
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].PlayForward();
        }
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="limit"/>; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int limit = 500, float dt = Dt) => Engine.RunUntil(condition, limit, dt);
}
