using System.Numerics;
using Vendrel.Halcyra;

namespace Halcyra.Content.Tests.Scenes;

/// <summary>The start scene driven through the real pointer path, as a person plays it.</summary>
public sealed class StartSceneInputTests : IDisposable
{
    /// <summary>
    /// Crosshair colours expected while the thumb is down and after it is lifted.
    /// </summary>
    private static readonly Vector4 Lit = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Dimmed = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly SceneRun m_run = new();

    public StartSceneInputTests() => m_run.FramesUntil("StageStarted(1, 1)", limit: 20);

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void Joystick_DraggedInTheLowerPart_MovesTheReticleByTheDragAndFliesTheRig()
    {
        var scene = m_run.Start;
        var reticle = scene.Reticle.m_ReticleImage!;
        var rigBefore = scene.Rig.Node.Position;

        m_run.Pointer.Press(new Vector2(270f, 220f));
        m_run.Play();
        Assert.True(scene.Joystick.IsPressed);
        Assert.Equal(Lit, reticle.Color);

        // Six steps from (270, 220) to (330, 280) make a drag of (60, 60), which the crosshair
        // offset must match within half a unit.
        m_run.Pointer.DragTo(new Vector2(330f, 280f), 6);
        m_run.Play();
        var moved = reticle.Rect!.AnchoredPosition;
        Assert.Equal(60f, moved.X, 0.5f);
        Assert.Equal(60f, moved.Y, 0.5f);

        // The thumb is in the outer ring: the rig flies while it is held.
        m_run.Frames(20);
        Assert.NotEqual(rigBefore, scene.Rig.Node.Position);

        m_run.Pointer.Release();
        m_run.Play();
        Assert.False(scene.Joystick.IsPressed);
        Assert.Equal(Dimmed, reticle.Color);
    }

    // A restart while the thumb stays down: the stick is still drawn held, so the beam and the flight go on
    // without a new press (the new run used to hide the beam and wait for a fresh touch).
    [Fact]
    public void Joystick_HeldThroughARestart_KeepsTheBeamOnAndFliesTheRigInTheNewRun()
    {
        var scene = m_run.Start;
        m_run.Pointer.Press(new Vector2(270f, 220f));
        m_run.Play();
        // Few frames on either side of the restart: from some of the rig's random starts the beam restores
        // the small level within a second, and a finished level rightly takes the beam away.
        m_run.Pointer.DragTo(new Vector2(330f, 280f), 6);
        m_run.Frames(3);
        Assert.True(scene.Beam.m_BeamBody!.SceneObject.ActiveSelf);

        m_run.Events.Clear();
        Hub.RestartLevel.Fire();
        m_run.FramesUntil("StageStarted(1, 1)", limit: 20);
        m_run.Frames(2);
        var rigAfterRestart = scene.Rig.Node.Position;
        m_run.Frames(6);

        Assert.True(scene.Joystick.IsPressed);
        Assert.True(scene.Aim.m_NeedAim);
        Assert.True(scene.Beam.m_BeamBody.SceneObject.ActiveSelf, "the beam is hidden while the stick is held after the restart");
        Assert.NotEqual(rigAfterRestart, scene.Rig.Node.Position);
        m_run.Pointer.Release();
        m_run.Play();
        Assert.False(scene.Beam.m_BeamBody.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pointer_PressedAboveTheThumbArea_LeavesJoystickAndReticleAlone()
    {
        var scene = m_run.Start;
        var before = scene.Reticle.m_ReticleImage!.Rect!.AnchoredPosition;

        // Same drag as in the joystick test, but started at y = 800, so only the starting height
        // explains the different outcome.
        m_run.Pointer.Press(new Vector2(270f, 800f)).DragTo(new Vector2(330f, 860f), 6);
        m_run.Play();

        Assert.False(scene.Joystick.IsPressed);
        Assert.Equal(before, scene.Reticle.m_ReticleImage.Rect!.AnchoredPosition);
        Assert.False(scene.Aim.m_NeedAim);
        m_run.Pointer.Release();
        m_run.Play();
    }

    [Fact]
    public void NextButton_TappedAfterTheLevelIsRestored_LoadsTheNextLevelAndCountsIt()
    {
        var scene = m_run.Start;
        Assert.Equal("Level 1", scene.LevelNumber.Text);
        Assert.False(scene.NextButton.SceneObject.ActiveSelf);

        foreach (var part in scene.GameManager.CurrentLevel.Rewindable!.Controllers)
        {
            part.PlayForward();
        }

        m_run.FramesUntil("LevelFinished", limit: 120);
        Assert.Equal(1f, scene.NextLevel.m_LevelProgress!.m_BarImage!.FillAmount);
        Assert.False(scene.NextButton.SceneObject.ActiveSelf);

        // The button comes after its delay and sits above the thumb area, which it overlaps.
        var frames = (int)MathF.Ceiling(SceneTuning.NextButtonDelay / SceneRun.Dt) + 2;
        m_run.Frames(frames);
        Assert.True(scene.NextButton.SceneObject.ActiveSelf);
        var centre = scene.NextButton.SceneObject.GetComponent<Halcyra.Platform.UiRect>()!.ScreenCenter;
        Assert.True(centre.Y < SceneTuning.JoystickAreaTop * SceneTuning.CanvasHeight);

        m_run.Events.Clear();
        m_run.Pointer.Tap(centre);
        m_run.Play();
        m_run.FramesUntil("StageStarted(1, 1)", limit: 20);

        Assert.Equal(["NextLevel", "LevelLoaded(1)", "LevelStarted", "StageStarted(1, 1)"], m_run.Events);
        Assert.Equal("Level 2", scene.LevelNumber.Text);
        Assert.False(scene.NextButton.SceneObject.ActiveSelf);
        Assert.False(scene.Joystick.IsPressed);
        Assert.True(scene.Analytics.Flush(TimeSpan.FromSeconds(20)));
        var lines = File.ReadAllLines(m_run.AnalyticsFile);
        Assert.Equal(3, lines.Length);
        Assert.Contains(EventNames.Finish, lines[1], StringComparison.Ordinal);
    }

    private static class EventNames
    {
        public const string Finish = Analytics.EventSenderAnalytics.E_LevelFinish;
    }
}
