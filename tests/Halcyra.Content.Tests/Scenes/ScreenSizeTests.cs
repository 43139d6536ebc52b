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
        // Scales the drag with the screen: 540x960 gives (60, 60), 1080x1920 gives (120, 120).
        var drag = new Vector2(width / 9f, height / 16f);

        run.Pointer.Press(start).DragTo(start + drag, 6);
        run.Play();

        // The crosshair moves by the drag from the centre; the beam is cast through the pixel it is drawn on.
        var reticle = scene.Reticle.m_ReticleImage!.Rect!;
        // The anchored position is in canvas units from the centre; multiplying by the scale
        // factor turns it into pixels.
        var drawn = (new Vector2(width, height) * 0.5f) + (reticle.AnchoredPosition * scene.Canvas.ScaleFactor);
        var centre = new Vector2(width, height) * 0.5f;
        Assert.Equal(centre.X + drag.X, drawn.X, 0.5f);
        Assert.Equal(centre.Y + drag.Y, drawn.Y, 0.5f);
        // The aim position is relative to the centre, so the extents are added to get a screen
        // pixel.
        var cast = scene.Aim.m_AimPosition + scene.Aim.m_ScreenExtents;
        Assert.Equal(drawn.X, cast.X, 0.5f);
        Assert.Equal(drawn.Y, cast.Y, 0.5f);
        run.Pointer.Release();
        run.Play();
    }

    // A window shorter than the layout letterboxes the game narrower than 540 pixels; the canvas stays
    // one unit a pixel, so bands of a fixed width ran off both sides and the fill's start was cut away.
    [Theory]
    [InlineData(338, 600)]
    [InlineData(394, 700)]
    [InlineData(540, 960)]
    [InlineData(1012, 1799)]
    public void TopBands_OnAnyPortraitScreen_StayInsideTheViewCentredAtTheLayoutsShare(int width, int height)
    {
        using var run = new SceneRun(screen: new ScreenInfo(width, height));
        run.FramesUntil("StageStarted(1, 1)", limit: 20);
        var scene = run.Start;
        UiRect bar = scene.NextLevel.m_LevelProgress!.SceneObject.GetComponent<UiRect>()!;
        UiRect label = scene.LevelNumber.SceneObject.GetComponent<UiRect>()!;
        UiRect hint = scene.SpecialStageTutorial.m_TutorialHint!.SceneObject.GetComponent<UiRect>()!;

        foreach (var (name, rect, share) in new[] { ("progress bar", bar, 400f / 540f), ("level number", label, 400f / 540f), ("hint", hint, 500f / 540f) })
        {
            Rect r = rect.ScreenRect;
            Assert.True(r.X >= 0f && r.X + r.Width <= width, $"the {name} spans {r.X} to {r.X + r.Width} on a {width} pixel wide view");
            Assert.Equal(width * 0.5f, r.X + (r.Width * 0.5f), 0.5f);
            Assert.Equal(width * share, r.Width, 0.5f);
        }

        // Height and distance from the top stay in pixels.
        Assert.Equal(28f, bar.ScreenRect.Height, 0.5f);
        Assert.Equal(height - 70f, bar.ScreenRect.Y + bar.ScreenRect.Height, 0.5f);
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
