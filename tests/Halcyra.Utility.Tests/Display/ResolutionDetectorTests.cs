/*
 * Checks that ResolutionDetector.Init copies the screen size and safe area of the current engine
 * into static properties, which then keep their values until they are set or read again.
 * Constructing an Engine is enough to make it the one Init reads.
 */
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests.Display;

public class ResolutionDetectorTests
{
    [Fact]
    public void Init_DefaultScreen_ReadsPortraitSizeAndFullSafeArea()
    {
        _ = new Engine();

        ResolutionDetector.Init();

        Assert.Equal(540, ResolutionDetector.ScreenWidth);
        Assert.Equal(960, ResolutionDetector.ScreenHeight);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), ResolutionDetector.SafeArea);
    }

    [Fact]
    public void Init_HostChangedScreen_ReadsTheNewValues()
    {
        var engine = new Engine();
        engine.Screen.Width = 1080;
        engine.Screen.Height = 1920;
        engine.Screen.SafeArea = new Rect(0f, 60f, 1080f, 1800f);

        ResolutionDetector.Init();

        Assert.Equal((1080, 1920), (ResolutionDetector.ScreenWidth, ResolutionDetector.ScreenHeight));
        Assert.Equal(new Rect(0f, 60f, 1080f, 1800f), ResolutionDetector.SafeArea);
        // YMax is the far edge and not the height: 60 + 1800 = 1860.
        Assert.Equal(1860f, ResolutionDetector.SafeArea.YMax);
    }

    [Fact]
    public void Properties_SetDirectly_KeepTheirValuesUntilNextRead()
    {
        _ = new Engine();
        // 320 differs from the default width of 540, so the last assertion can only pass if Init
        // overwrites it.
        ResolutionDetector.ScreenWidth = 320;
        ResolutionDetector.SafeArea = new Rect(1f, 2f, 3f, 4f);

        Assert.Equal(320, ResolutionDetector.ScreenWidth);
        Assert.Equal(new Rect(1f, 2f, 3f, 4f), ResolutionDetector.SafeArea);

        ResolutionDetector.Init();
        Assert.Equal(540, ResolutionDetector.ScreenWidth);
    }

    [Fact]
    public void PollInRuntime_InAGameBuild_IsLeftOut()
    {
        var engine = new Engine();
        var tasks = engine.Tasks.Count;

        ResolutionDetector.PollInRuntime();
        // No other test here uses 700, so a width left in the static property by one of them
        // cannot be mistaken for a poll.
        engine.Screen.Width = 700;
        engine.RunFrames(2, 0.02f);

        Assert.Equal(tasks, engine.Tasks.Count);
        Assert.NotEqual(700, ResolutionDetector.ScreenWidth);
    }
}
