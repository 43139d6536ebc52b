using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.player;

/// <summary>
/// A level of one ordinary stage of three parts and one special stage (two parts in front, one on the
/// right, none at the back, one on the left), played to its end through the pointer alone, with the
/// real joystick, flight, aiming, beam and camera wired as the start scene does.
/// </summary>
public sealed class PointerPlayTests : IDisposable
{
    // Half a minute of play at 60 frames a second; a person needs about twelve seconds.
    private const int FrameBudget = 30 * 60;

    private readonly Engine m_engine = new();
    private readonly ScriptedPointer m_pointer = new();
    private readonly HubRecorder m_hub = new();

    public PointerPlayTests()
    {
        PoolingExt.Reset();
        m_engine.Input.Source = m_pointer;
        TestLevelBuilder.AddPooler(m_engine);
    }

    public void Dispose()
    {
        m_hub.Dispose();
        EngineTeardown.DestroyAll(m_engine, typeof(Hub));
        PoolingExt.Reset();
    }

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 7)]
    [InlineData(false, 1234)]
    public void Level_PlayedThroughThePointerOnly_CompletesBothStages(bool lineBeam, int seed)
    {
        using var log = Log.Capture();
        GlobalRandom.InitState(seed);
        var builder = new PlayerRigBuilder(m_engine);
        var rig = (lineBeam ? builder.LineBeam() : builder).Build();
        var level = PlayerRigBuilder.Tune(new TestLevelBuilder(m_engine).NormalStage(3, delay: 0.5f).SpecialStage(2, 1, 0, 1).Build());
        var systems = new SystemsIndex();
        m_engine.Frame(PointerPlayer.Dt);
        Hub.GameStarted.Fire(systems);
        var run = TestLevelRun.Load(m_engine, level, systems: systems);
        var player = new PointerPlayer(rig, m_pointer);

        Assert.True(player.AimAtGhosts(run.Stage(0), FrameBudget), $"the ordinary stage stuck at {run.Stage(0).Progress} of 3; {string.Join(", ", m_hub.Events)}");
        var finished = () => m_hub.Count("LevelFinished") > 0;
        Assert.True(player.TapGhosts(run.Stage(1), finished, FrameBudget), $"the special stage stuck at {run.Stage(1).Progress} of 4; {string.Join(", ", m_hub.Events)}");

        Assert.Contains("StageCompleted(1, 2)", m_hub.Events);
        Assert.Contains("StageCompleted(2, 2)", m_hub.Events);
        Assert.Equal(1, m_hub.Count("LevelFinished"));

        // Each side with parts was started once; the empty back side never was.
        var sides = m_hub.Events.Where(e => e.StartsWith("StageStartSide", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        Assert.Equal(["StageStartSide(0)", "StageStartSide(270)", "StageStartSide(90)"], sides);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.False(rig.Rig.m_PlayerModel!.ActiveSelf);
    }
}
