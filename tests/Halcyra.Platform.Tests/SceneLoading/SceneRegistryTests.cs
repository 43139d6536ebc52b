/*
 * Tests loading scenes by name, where a scene is a registered delegate that builds objects into
 * the engine. LoadAdditive returns a SceneLoad at once, the builder runs during a later
 * Engine.Frame, and the load then reports progress, completion or an error. The constructor
 * registers "building", whose builder counts its runs and adds a StepProbe as a visible sign.
 * xUnit creates a new instance for each test, so the engine and the count start fresh.
 */
using System.Collections;
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.SceneLoading;

public sealed class SceneRegistryTests
{
    private readonly Engine m_engine = new();
    private int m_builds;

    public SceneRegistryTests()
    {
        m_engine.Scenes.Register("building", e =>
        {
            m_builds++;
            e.CreateObject("building").AddComponent<StepProbe>();
        });
    }

    [Fact]
    public void LoadAdditive_BetweenFrames_CompletesDuringTheNextFrame()
    {
        var load = m_engine.Scenes.LoadAdditive("building");
        Assert.Equal((0f, false), (load.Progress, load.IsDone));
        Assert.Null(m_engine.FindFirst<StepProbe>());

        m_engine.Frame(0.01f);

        Assert.Equal((1f, true), (load.Progress, load.IsDone));
        Assert.Null(load.Error);
        Assert.NotNull(m_engine.FindFirst<StepProbe>());
        Assert.True(m_engine.Scenes.IsLoaded("building"));
    }

    public static TheoryData<string> Phases => ["first", "physics", "frame", "after"];

    [Theory]
    [MemberData(nameof(Phases))]
    public void LoadAdditive_RequestedInsideAFrame_CompletesOnALaterFrame(string phase)
    {
        SceneLoad? load = null;
        var requestedAt = 0;
        var probe = m_engine.CreateObject("manager").AddComponent<CallbackProbe>();
        void Request(CallbackProbe _)
        {
            // The step runs again in the second frame, so the check keeps it to one request and
            // one build.
            if (load is null)
            {
                load = m_engine.Scenes.LoadAdditive("building");
                requestedAt = m_engine.Clock.FrameCount;
            }
        }

        switch (phase)
        {
            case "first": probe.FirstFrame = Request; break;
            case "physics": probe.PhysicsStep = Request; break;
            case "frame": probe.Frame = Request; break;
            default: probe.AfterFrame = Request; break;
        }

        m_engine.Frame(0.04f);
        // A value of 1 proves the request came in the first frame. For the "physics" row this also
        // needs the 0.04 s frame to contain a physics step.
        Assert.Equal(1, requestedAt);
        Assert.False(load!.IsDone);

        m_engine.Frame(0.04f);
        Assert.True(load.IsDone);
        Assert.Equal(1, m_builds);
    }

    [Fact]
    public void LoadAdditive_AwaitedByTask_TaskResumesOnceBuilt()
    {
        var resumedAt = -1;
        m_engine.Tasks.Start(Loader());

        m_engine.RunFrames(3, 0.01f);

        // The task resumes in frame 1, the same frame that completes the load; -1 would mean it
        // never resumed.
        Assert.Equal(1, resumedAt);

        IEnumerator Loader()
        {
            yield return m_engine.Scenes.LoadAdditive("building");
            resumedAt = m_engine.Clock.FrameCount;
        }
    }

    [Fact]
    public void LoadAdditive_UnknownName_FailsWithErrorLoggedAndIsDone()
    {
        using var log = Log.Capture();

        var load = m_engine.Scenes.LoadAdditive("nowhere");

        // An unknown name fails inside the call, with no frame needed. The load still counts as
        // finished, with progress 1 and KeepWaiting false, so a task waiting on it would not hang.
        Assert.True(load.IsDone);
        Assert.False(load.KeepWaiting);
        Assert.Equal(1f, load.Progress);
        Assert.Contains("nowhere", load.Error, StringComparison.Ordinal);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "nowhere"));
    }

    [Fact]
    public void LoadAdditive_BuilderThrows_FailsWithErrorAndIsDone()
    {
        using var log = Log.Capture();
        m_engine.Scenes.Register("broken", _ => throw new InvalidOperationException("no walls"));

        var load = m_engine.Scenes.LoadAdditive("broken");
        // The builder runs here and not in LoadAdditive. Its exception does not escape Frame: it
        // ends up in the load's Error and in one log entry, and the scene is not marked as loaded.
        m_engine.Frame(0.01f);

        Assert.True(load.IsDone);
        Assert.Contains("no walls", load.Error, StringComparison.Ordinal);
        Assert.False(m_engine.Scenes.IsLoaded("broken"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Register_SameNameTwice_Throws()
    {
        // The constructor has already registered this name, so one more registration is the
        // duplicate.
        Assert.Throws<InvalidOperationException>(() => m_engine.Scenes.Register("building", _ => { }));
    }
}
