/*
 * Drives a camera controller through published level and stage events and checks where its node
 * stands, how fast it chases its post and where it looks. Each test builds its own CameraRig,
 * whose constructor publishes the game start. Load then publishes the level, and Frames advances
 * the engine in steps of 0.02 s. Jumps and post changes are checked straight after the call or
 * publish, while chasing needs frames. The Hub is static and shared by the rigs, so a rig is
 * disposed before the next one is built.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.player;

public class CameraControllerTests
{
    /// <summary>
    /// No publish is needed here: the CameraRig constructor has already sent GameStarted with its
    /// Systems index, and the lookups must return the very instances it built.
    /// </summary>
    [Fact]
    public void GameStarted_RegistersCameraPoleAndRig()
    {
        using var rig = new CameraRig();

        Assert.Same(rig.Controller, rig.Systems.GetSystem<CameraController>());
        Assert.Same(rig.Pole, rig.Systems.GetSystem<GamePole>());
        Assert.Same(rig.Rig, rig.Systems.GetSystem<PlayerRigController>());
    }

    [Fact]
    public void BeforeTheFirstLevel_TheCameraDoesNotMove()
    {
        using var rig = new CameraRig();
        // Post and speed are set by hand so that a missing target or a zero speed can't be what
        // holds the camera still. Only the level load is lacking.
        rig.Controller.m_CameraPost = rig.Rig.FarCameraPost;
        rig.Controller.m_Speed = 100f;

        rig.Frames(5);

        Assert.Equal(Vector3.Zero, rig.CameraPosition);
    }

    [Fact]
    public void LevelLoaded_TakesSpeedAndPostsAndJumpsToTheFarPostLookingAtTheRig()
    {
        using var rig = new CameraRig();

        rig.Load();

        Assert.True(rig.Controller.m_Ready);
        // The level's m_MaxSpeed is (4, 2), so the chase speed equals its X part. m_Speed is the
        // working value, which later calls change, and m_CamSpeed the one ResetSpeed goes back to.
        Assert.Equal(4f, rig.Controller.m_CamSpeed);
        Assert.Equal(4f, rig.Controller.m_Speed);
        Assert.Same(rig.Rig.NearCameraPost, rig.Controller.m_NearCameraPost);
        Assert.Same(rig.Rig.ObservationCameraPost, rig.Controller.m_ObservationPost);
        // No frame has run since Load, so equality here means the camera jumped during the publish
        // instead of gliding.
        Assert.Equal(rig.Rig.FarCameraPost!.Position, rig.CameraPosition);
        AssertLooksAt(rig, rig.Rig.CameraLookTransform!.Position);
        // The delay lookup counts stages from zero: index 1 is the second stage, with a DelayTime
        // of 2.
        Assert.Equal(2f, rig.Controller.m_GetDelay!(1));
    }

    [Fact]
    public void AfterFrame_ChasesThePostAtItsSpeedAndLandsExactly()
    {
        using var rig = new CameraRig();
        rig.Load();
        // The far post is a child of the root, so moving the root by 1 carries the post 1 away
        // from the camera.
        rig.Root.Position += new Vector3(1f, 0f, 0f);

        rig.Frames(1);
        var remaining = Vector3.Distance(rig.CameraPosition, rig.Rig.FarCameraPost!.Position);
        Assert.Equal(1f - (4f * CameraRig.Dt), remaining, 4);

        // One frame covers 4 * 0.02 = 0.08, leaving 0.92. Twenty more could cover 1.6, so the last
        // step has to be cut short at the post for the exact comparison to hold, and the three
        // frames after it must not overshoot.
        rig.Frames(20);
        Assert.Equal(rig.Rig.FarCameraPost.Position, rig.CameraPosition);
        rig.Frames(3);
        Assert.Equal(rig.Rig.FarCameraPost.Position, rig.CameraPosition);
        AssertLooksAt(rig, rig.Rig.CameraLookTransform!.Position);
    }

    // A post that runs away faster than the chase speed: the camera trails it by no more than the bound,
    // and without a bound it falls further behind every frame.
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 6f)]
    public void AfterFrame_AtTheNormalSpeed_TrailsARunawayPostByNoMoreThanTheBound(float maxLag, float expectedLag)
    {
        using var rig = new CameraRig();
        rig.Controller.m_MaxLag = maxLag;
        rig.Load();
        var worst = 0f;
        for (var i = 0; i < 50; i++)
        {
            // The post gains 0.2 a frame and the camera covers 0.08, so the gap grows by 0.12. It
            // reaches a bound of 0.5 in the 5th frame and a bound of 2 in the 17th. A bound of 0
            // means no bound, and 50 frames then add up to 6.
            rig.Root.Position += new Vector3(0f, 0f, 10f * CameraRig.Dt);
            rig.Frames(1);
            worst = MathF.Max(worst, Vector3.Distance(rig.CameraPosition, rig.Rig.FarCameraPost!.Position));
        }

        // 10 m/s against a chase speed of 4 for one second leaves 6 m behind without a bound.
        Assert.Equal(expectedLag, worst, 3);
        AssertLooksAt(rig, rig.Rig.CameraLookTransform!.Position);
    }

    [Fact]
    public void AfterFrame_ATimedGlideIsNotBound_TheNormalSpeedBindsAgain()
    {
        using var rig = new CameraRig();
        rig.Controller.m_MaxLag = 2f;
        rig.Load();
        // This post has no parent, so it rests while the camera moves and the remaining distance
        // depends on the camera alone.
        var post = rig.Engine.CreateObject("post").Node;
        post.Position = rig.CameraPosition + new Vector3(0f, 0f, 10f);

        // 10 units in 2 s gives a speed of 5, or 0.1 a frame. The gap of 9.9 is far over the bound
        // of 2, yet the camera isn't pulled in.
        rig.Controller.ChangePostByTime(post, 2f);
        rig.Frames(1);
        Assert.Equal(10f - (5f * CameraRig.Dt), Vector3.Distance(rig.CameraPosition, post.Position), 3);

        // An explicit speed is exempt from the bound too: one frame at speed 1 adds 0.02 to the
        // 0.1 already covered, leaving 9.88.
        rig.Controller.ChangePostBySpeed(post, 1f);
        rig.Frames(1);
        Assert.Equal(10f - (6f * CameraRig.Dt), Vector3.Distance(rig.CameraPosition, post.Position), 3);

        // Back at the normal speed the bound applies at once, so a single frame closes the gap
        // from 9.88 to 2.
        rig.Controller.ResetSpeed();
        rig.Frames(1);
        Assert.Equal(2f, Vector3.Distance(rig.CameraPosition, post.Position), 3);
    }

    [Fact]
    public void ChangePostByTime_SetsTheSpeedToReachARestingPostInTime_ZeroTimeKeepsIt()
    {
        using var rig = new CameraRig();
        rig.Load();
        var post = rig.Engine.CreateObject("post").Node;
        post.Position = rig.CameraPosition + new Vector3(6f, 8f, 0f);

        // A time of zero gives no usable speed, so the post changes and the speed of 4 stays. No
        // frame runs before the next call, which therefore still measures the full distance of 10
        // (6, 8, 0).
        rig.Controller.ChangePostByTime(post, 0f);
        Assert.Equal(4f, rig.Controller.m_Speed);
        Assert.Same(post, rig.Controller.m_CameraPost);

        rig.Controller.ChangePostByTime(post, 2f);
        Assert.Equal(5f, rig.Controller.m_Speed, 4);
        // At 5 units a second, 99 frames cover 9.9 of the 10 units. Two more frames, not one,
        // leave room for rounding in the summed steps.
        rig.Frames(99);
        Assert.NotEqual(post.Position, rig.CameraPosition);
        rig.Frames(2);
        Assert.Equal(post.Position, rig.CameraPosition);

        rig.Controller.ChangePostBySpeed(rig.Rig.NearCameraPost, 9f);
        Assert.Equal(9f, rig.Controller.m_Speed);
        rig.Controller.ResetSpeed();
        Assert.Equal(4f, rig.Controller.m_Speed);
    }

    [Theory]
    [InlineData(1, 3, "far")]
    [InlineData(3, 3, "near")]
    public void StageStarted_JumpsToTheFarPostOrToTheNearOneForTheLastStage(int stage, int max, string post)
    {
        using var rig = new CameraRig();
        rig.Load();
        // A leftover speed from an earlier glide; the stage start must put it back to 4 as well as
        // move the camera.
        rig.Controller.m_Speed = 0.5f;

        // The pair is the stage number, counted from one, and the number of stages. Equal values
        // mean the last stage, which selects the near post.
        Hub.StageStarted.Publish((stage, max));

        var expected = post == "far" ? rig.Rig.FarCameraPost! : rig.Rig.NearCameraPost!;
        Assert.Same(expected, rig.Controller.m_CameraPost);
        Assert.Equal(expected.Position, rig.CameraPosition);
        Assert.Equal(4f, rig.Controller.m_Speed);
        AssertLooksAt(rig, rig.Rig.CameraLookTransform!.Position);
    }

    /// <summary>
    /// Finishing stage 3 of 3 glides over its delay of 4 s. Finishing stage 2 glides over 2 s
    /// because the special stage follows. Finishing stage 1 leads to an ordinary stage, so post and
    /// speed stay untouched.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "near", 4f)]
    [InlineData(2, 3, "near", 2f)]
    [InlineData(1, 3, "far", 0f)]
    public void StageCompleted_GlidesToTheNearPostOverTheDelayWhenTheLastOrASpecialStageIsNext(
        int stage, int max, string post, float delay)
    {
        using var rig = new CameraRig();
        rig.Load();
        rig.Controller.m_Speed = 0.5f;
        // Measured before the publish, from the far post where Load left the camera. The posts are
        // about 7.28 apart, so a delay of 2 s gives a speed of about 3.64.
        var distance = Vector3.Distance(rig.CameraPosition, rig.Rig.NearCameraPost!.Position);

        Hub.StageCompleted.Publish((stage, max));

        if (post == "far")
        {
            Assert.Same(rig.Rig.FarCameraPost, rig.Controller.m_CameraPost);
            Assert.Equal(0.5f, rig.Controller.m_Speed);
        }
        else
        {
            Assert.Same(rig.Rig.NearCameraPost, rig.Controller.m_CameraPost);
            Assert.Equal(distance / delay, rig.Controller.m_Speed, 4);
        }
    }

    [Fact]
    public void ScreenPointToRay_IsTheCamerasRayAndRotationTheCamerasNode()
    {
        using var rig = new CameraRig();
        rig.Load();

        Assert.Equal(rig.Camera.ScreenPointToRay(new Vector2(100f, 700f)), rig.Controller.ScreenPointToRay(new Vector2(100f, 700f)));
        Assert.Equal(rig.Controller.Node.Rotation, rig.Controller.Rotation);
    }

    [Fact]
    public void Clouds_FaceTheCameraTurningOnlyAboutTheVertical()
    {
        using var rig = new CameraRig();
        var clouds = rig.Engine.CreateObject("clouds").AddComponent<Clouds>();
        clouds.Node.Position = new Vector3(0f, 30f, 0f);
        clouds.cameraToLookAt = rig.Camera;
        // The level isn't loaded, so the camera controller leaves the camera where it is put. The
        // clouds hang 30 above it, and a full look-at would tilt them steeply down; a forward of
        // (1, 0, 0) shows the height difference is ignored.
        rig.Camera.Node.Position = new Vector3(10f, 0f, 0f);

        rig.Frames(1);

        var forward = clouds.Node.Forward;
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
    }

    /// <summary>
    /// Compares directions by their dot product, so the camera may be off by up to about 0.8
    /// degrees. The target must not coincide with the camera: the direction would then be NaN and
    /// the assertion would fail.
    /// </summary>
    private static void AssertLooksAt(CameraRig rig, Vector3 target)
    {
        var expected = Vector3.Normalize(target - rig.CameraPosition);
        var forward = rig.Controller.Node.Forward;
        Assert.True(Vector3.Dot(expected, forward) > 0.9999f, $"looks along {forward}, not {expected}");
    }
}
