/*
 * Changes the engine's screen size between frames and expects ResolutionDetector to report it,
 * once Init and PollInRuntime have been called.
 */
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Tests.Display;

public sealed class ScreenPollTests
{
    [Fact]
    public void PollInRuntime_InTheAuthoringBuild_FollowsTheScreenEveryFrame()
    {
        var engine = new Engine();
        ResolutionDetector.Init();

        ResolutionDetector.PollInRuntime();
        engine.Screen.Width = 700;
        engine.Screen.Height = 900;
        engine.RunFrames(2, 0.02f);

        Assert.Equal((700, 900), (ResolutionDetector.ScreenWidth, ResolutionDetector.ScreenHeight));
        // A second change, read after a single frame, shows that polling goes on after the first
        // one was noticed.
        engine.Screen.Width = 640;
        engine.RunFrames(1, 0.02f);
        Assert.Equal(640, ResolutionDetector.ScreenWidth);
    }
}
