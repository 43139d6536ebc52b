using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Content.Tests.Scenes;

public sealed class ScreenSizeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(360, 640)]
    public void Aim_OnAnyPortraitScreen_CastsThroughTheReticleDrawnUnderTheThumbsDrag(int width, int height)
    {
        using var run = new SceneRun(screen: new ScreenInfo(width, height));
        run.FramesUntil("StageStarted(1, 1)", limit: 20);
        var scene = run.Start;
        var start = new Vector2(width * 0.5f, height * 0.2f);
        var drag = new Vector2(width / 9f, height / 16f);

        run.Pointer.Press(start).DragTo(start + drag, 6);
        run.Play();

        // The crosshair moves by the drag from the centre; the beam is cast through the pixel it is drawn on.
        var reticle = scene.Reticle.m_ReticleImage!.Rect!;
        var drawn = (new Vector2(width, height) * 0.5f) + (reticle.AnchoredPosition * scene.Canvas.ScaleFactor);
        var centre = new Vector2(width, height) * 0.5f;
        Assert.Equal(centre.X + drag.X, drawn.X, 0.5f);
        Assert.Equal(centre.Y + drag.Y, drawn.Y, 0.5f);
        var cast = scene.Aim.m_AimPosition + scene.Aim.m_ScreenExtents;
        Assert.Equal(drawn.X, cast.X, 0.5f);
        Assert.Equal(drawn.Y, cast.Y, 0.5f);
        run.Pointer.Release();
        run.Play();
    }

    [Fact]
    public void GameStart_ReadsTheScreenOnceAsTheStartSceneIsBuilt()
    {
        ResolutionDetector.ScreenWidth = 0;
        ResolutionDetector.ScreenHeight = 0;
        using var run = new SceneRun(screen: new ScreenInfo(720, 1280));
        run.FramesUntil("StageStarted(1, 1)", limit: 20);

        Assert.Equal((720, 1280), (ResolutionDetector.ScreenWidth, ResolutionDetector.ScreenHeight));

        // Read once: a later change of the screen is not followed by the game.
        run.Engine.Screen.Width = 100;
        run.Play();
        Assert.Equal(720, ResolutionDetector.ScreenWidth);
    }
}
