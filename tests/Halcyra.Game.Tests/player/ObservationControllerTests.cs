/*
 * Runs the observation camera through the Hub's level events on a complete CameraRig. Finishing a
 * level hides the player model, waits 1.5 s and then circles the pole without end at 30 degrees a
 * second, until the next level is loaded or started. The frame counts below assume 50 frames a
 * second, so 75 frames make up the delay.
 */
using System.Numerics;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.player;

public class ObservationControllerTests
{
    [Fact]
    public void LevelLoaded_TakesItsDataAndPartnersAndShowsTheModel()
    {
        using var rig = new CameraRig();
        // Both values start opposite to what loading should leave, so the checks below cannot pass
        // by default.
        rig.Model.SetActive(false);
        rig.Observation.m_CanObserve = true;

        rig.Load();

        Assert.False(rig.Observation.m_CanObserve);
        Assert.Same(rig.Data, rig.Observation.m_Data);
        Assert.Same(rig.Pole, rig.Observation.m_GamePole);
        Assert.Same(rig.Controller, rig.Observation.m_Camera);
        Assert.Same(rig.Rig, rig.Observation.m_Rig);
        Assert.True(rig.Model.ActiveSelf);
    }

    [Fact]
    public void LevelStarted_DuringTheOrbit_EndsItAndShowsTheRig()
    {
        using var rig = new CameraRig();
        rig.Load();
        Hub.LevelFinished.Publish();
        // 2.4 s, so the delay is over and the orbit has been moving for about 0.9 s when the level
        // starts.
        rig.Frames(120);

        Hub.LevelStarted.Publish();
        var held = rig.Root.Position;
        rig.Frames(60);

        Assert.False(rig.Observation.m_CanObserve);
        Assert.True(rig.Model.ActiveSelf);
        Assert.Equal(held, rig.Root.Position);
    }

    [Fact]
    public void LevelFinished_StartDelayThenEndlessOrbit()
    {
        using var rig = new CameraRig();
        rig.Load();
        // The profile at 90 degrees asks for 2 + 0.375 * 8 = 5, so starting at 8 leaves a visible
        // distance to ease.
        rig.Root.Position = rig.Root.Position with { Y = 8f };
        var start = rig.Root.Position;

        Hub.LevelFinished.Publish();

        Assert.False(rig.Model.ActiveSelf);
        Assert.Same(rig.Rig.ObservationCameraPost, rig.Controller.m_CameraPost);
        Assert.True(rig.Observation.m_CanObserve);
        Assert.Equal(90f, rig.Observation.m_Angle);

        // 1.5 s of delay: only the height eases towards the profile (0.25 + 0.5 * 90 / 360 of the pole).
        rig.Frames(74);
        Assert.Equal(start.X, rig.Root.Position.X);
        Assert.Equal(start.Z, rig.Root.Position.Z);
        Assert.NotEqual(start.Y, rig.Root.Position.Y);
        // The speed of 4 marks the end of the delay: 74 frames are 1.48 s, just short of it, and
        // 76 are 1.52 s.
        Assert.NotEqual(4f, rig.Controller.m_Speed);

        // The frame sum lands on 1.5 s give or take a rounding.
        rig.Frames(2);
        Assert.Equal(4f, rig.Controller.m_Speed);

        // 30 degrees a second: a quarter turn in 3 s, a whole one in 12 s.
        rig.Frames(150);
        Assert.InRange(rig.Pole.GetAzimuth(rig.Root.Position), 179.3f, 180.1f);
        Assert.Equal(10f, Vector2.Distance(new(rig.Root.Position.X, rig.Root.Position.Z), new(PoleRig.Centre.X, PoleRig.Centre.Z)), 3);
        // Half a turn gives half the pole's height of 8 above the base at 2, which is 6.
        var heightAt180 = 2f + ((0.25f + (0.5f * 0.5f)) * 8f);
        // The spring trails a profile rising 1/3 unit a second by about its smoothing time.
        Assert.InRange(rig.Root.Position.Y, heightAt180 - 0.1f, heightAt180 - 0.03f);

        // Nine more seconds add 270 degrees, so the azimuth passes 360 and returns to about 90
        // with the orbit still running.
        rig.Frames(450);
        Assert.InRange(rig.Pole.GetAzimuth(rig.Root.Position), 89.3f, 90.1f);
        Assert.True(rig.Observation.m_CanObserve);
    }

    [Fact]
    public void NextLevelLoaded_EndsTheOrbit()
    {
        using var rig = new CameraRig();
        rig.Load();
        Hub.LevelFinished.Publish();
        rig.Frames(100);

        rig.Load();
        // Read after the load, so a move made by loading itself does not count as orbiting.
        var stopped = rig.Root.Position;
        rig.Frames(20);

        Assert.Equal(stopped, rig.Root.Position);
    }

    [Fact]
    public void BeginObservation_WithoutAPole_DoesNotObserve()
    {
        using var rig = new CameraRig();
        rig.Load();
        // Cleared after loading, because loading assigns the pole.
        rig.Observation.m_GamePole = null;

        rig.Observation.BeginObservation();

        Assert.False(rig.Observation.m_CanObserve);
        // The model is hidden even though no observation begins.
        Assert.False(rig.Model.ActiveSelf);
    }
}
