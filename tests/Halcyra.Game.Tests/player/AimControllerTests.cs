/*
 * Tests AimController on a hand-wired rig of canvas, reticle, camera, pole, beam and scripted
 * pointer. The constructor runs a frame and then publishes LevelLoaded, LevelStarted and
 * StageStarted, which leaves the controller ready to aim in stage 1 of 3. Tests begin and end
 * input by direct calls, move the pointer, step frames, and read the controller's fields and the
 * calls counted by ProbeGhost. To change settings, a test edits m_level and publishes LevelLoaded
 * and LevelStarted again.
 */
using System.Numerics;
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.player;

public sealed class AimControllerTests : IDisposable
{
    /// <summary>
    /// One frame of this length carries one physics step and a frame of twice the length carries
    /// two; the counts of PlayForward calls depend on it.
    /// </summary>
    private const float Dt = 1f / 50f;
    private readonly Engine m_engine = new();
    /// <summary>
    /// The centre of the 540 by 960 screen set up below.
    /// </summary>
    private readonly ScriptedPointer m_pointer = new(new Vector2(270f, 480f));
    private readonly AimController m_aim;
    private readonly LevelData m_level;

    public AimControllerTests()
    {
        m_engine.Input.Source = m_pointer;
        var canvas = m_engine.CreateObject("canvas");
        var canvasComponent = canvas.AddComponent<Canvas>();
        canvasComponent.SetScreenSize(540, 960);
        var canvasRect = canvas.AddComponent<UiRect>();
        // Anchors from 0 to 1 with no size delta stretch the rect over the whole canvas.
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        canvasRect.SizeDelta = Vector2.Zero;
        var reticleObject = m_engine.CreateObject("reticle", canvas.Node);
        reticleObject.AddComponent<UiRect>();
        var reticle = reticleObject.AddComponent<Reticle>();
        reticle.m_ReticleImage = reticleObject.AddComponent<UiImage>();
        reticle.m_Canvas = canvasComponent;

        var cameraObject = m_engine.CreateObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        var cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.m_Camera = camera;
        cameraObject.Node.Position = new Vector3(0f, 4f, -14f);
        reticle.m_UICam = camera;

        var root = m_engine.CreateObject("rig").Node;
        root.Position = new Vector3(0f, 4f, -10f);
        var pole = PoleRig.Create(m_engine, PoleRig.Data(offset: 0f));
        pole.m_Root!.Position = Vector3.Zero;
        var beam = BeamRig.Extendable(m_engine, out var start, out _);
        // Beam and root share the point (0, 4, -10), and the root faces along +Z. Ghosts placed at
        // x 0, y 4 and a larger z therefore lie in the beam's path.
        start.Position = root.Position;

        m_aim = m_engine.CreateObject("aim").AddComponent<AimController>();
        m_aim.m_GamePole = pole;
        m_aim.m_CameraController = cameraController;
        m_aim.m_Input = m_engine.CreateObject("joystick").AddComponent<MultizoneJoystick>();
        m_aim.m_RecoveryBeam = beam;
        m_aim.m_RootTransform = root;
        m_aim.m_AimTransform = m_engine.CreateObject("axis").Node;
        m_aim.m_AimingPoint = m_engine.CreateObject("aiming point").Node;
        m_aim.m_AimingPoint.Position = new Vector3(0f, 4f, 0f);
        m_aim.m_BeamEmitPoint = start;
        m_aim.m_Reticlde = reticle;

        // The constant power of 1 is above the threshold of 0.5, so casting is allowed by default.
        // Only the second of the three stages is special.
        m_level = new LevelData
        {
            m_AimData = new CrosshairData { m_AimAreaScale = new Vector2(0.8f, 0.5f), m_NoInputReverse = true },
            m_BeamData = BeamRig.Data(threshold: 0.5f, perTick: 6, power: KeyframeCurve.Constant(0f, 1f, 1f)),
            m_FlightData = new FlightData { m_MaxSpeed = new Vector2(4f, 2f) },
            m_GamePoleData = pole.m_Data,
            m_StageInfo = [new(), new() { SpecialStage = FlightRig.Special() }, new()],
        };
        m_engine.Frame(Dt);
        Hub.LevelLoaded.Publish(new LevelInfo { LevelData = m_level, Systems = new SystemsIndex() });
        Hub.LevelStarted.Publish();
        Hub.StageStarted.Publish((1, 3));
    }

    public void Dispose() => EngineTeardown.DestroyAll(m_engine, typeof(Hub));

    [Fact]
    public void Init_AimZoneCoversTheScaledCanvasAroundItsCentre()
    {
        // Width 540 * 0.8 = 432 and height 960 * 0.5 = 480, centred on zero, so x runs from -216
        // to 216. Clamping brings 500 down to 216 and also flattens z from 3 to 0.
        Assert.Equal(new Rect(-216f, -240f, 432f, 480f), m_aim.m_AimZone);
        Assert.Equal(new Vector3(216f, 0f, 0f), m_aim.ClampToAimZone(new Vector3(500f, 0f, 3f)));
        // One slot for each of the 6 hits per tick given in the beam data.
        Assert.Equal(6, m_aim.m_Ghosts.Length);
        Assert.Equal(1f, m_aim.m_RootTransform!.Forward.Z, 4);
    }

    [Fact]
    public void Init_FullHdCanvas_AimZoneSpansTheScaledHalves_AndADragStopsAtItsEdge()
    {
        var canvas = m_aim.m_Reticlde!.m_Canvas!;
        canvas.SetScreenSize(1080, 1920);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        m_pointer.MoveTo(new Vector2(540f, 960f));
        m_engine.Frame(Dt);
        // Published again after the resize so that the zone is taken from the new canvas: 1080 *
        // 0.8 = 864 and 1920 * 0.5 = 960.
        Hub.LevelStarted.Publish();

        Assert.Equal(new Rect(-432f, -480f, 864f, 960f), m_aim.m_AimZone);
        Assert.Equal(new Vector3(540f, 960f, 0f), m_aim.m_ScreenExtents);

        // A drag of 500 pixels to the right and 600 up would leave the zone on both axes.
        m_aim.OnBeginInput();
        m_pointer.DragTo(new Vector2(1040f, 1560f), 5);
        m_engine.RunFrames(5, Dt);
        Assert.Equal(new Vector3(432f, 480f, 0f), m_aim.m_AimPosition);
    }

    [Fact]
    public void Press_FirstFrameMovesNothing_ThenTheCrosshairFollowsTheFingersMovement()
    {
        m_aim.OnBeginInput();
        m_engine.Frame(Dt);
        // The first frame only notes where the finger is; without that the crosshair would jump by
        // the pointer's absolute position.
        Assert.Equal(Vector3.Zero, m_aim.m_AimPosition);

        m_pointer.MoveTo(new Vector2(300f, 470f));
        m_engine.Frame(Dt);
        // The movement from (270, 480) to (300, 470). The next move adds 500 to x, giving 530,
        // which is clamped to the zone's edge at 216.
        Assert.Equal(new Vector3(30f, -10f, 0f), m_aim.m_AimPosition);

        m_pointer.MoveTo(new Vector2(800f, 470f));
        m_engine.Frame(Dt);
        Assert.Equal(216f, m_aim.m_AimPosition.X);
    }

    [Fact]
    public void Casting_ReadyGhostsGetOnePlayForwardPerPhysicsStep_AndAllTouchedReverseOnRelease()
    {
        var ready = ProbeGhost.Create(m_engine, new Vector3(0f, 4f, -4f), 1, true);
        // Stands nearer to the beam's start than the ready ghost, so the test also shows that a
        // hit does not stop the beam from reaching what lies behind.
        var waiting = ProbeGhost.Create(m_engine, new Vector3(0f, 4f, -6f), 2, false);
        m_aim.OnBeginInput();

        // The first frame's physics step comes before the power is known.
        m_engine.Frame(Dt);
        Assert.Equal(0, ready.Forwards);
        m_engine.RunFrames(3, Dt);
        Assert.Equal(3, ready.Forwards);
        // A frame of double length holds two physics steps, taking the count from 3 to 5.
        m_engine.Frame(Dt * 2f);
        Assert.Equal(5, ready.Forwards);
        Assert.Equal(0, waiting.Forwards);

        m_aim.OnEndInput();
        Assert.Equal(1, ready.Reverses);
        // A ghost that was not ready gets no PlayForward but still counts as touched, so it is
        // reversed on release too.
        Assert.Equal(1, waiting.Reverses);
        Assert.Empty(m_aim.m_ActiveGhosts);
        Assert.False(m_aim.m_RecoveryBeam is RecoveryBeamExtendable { m_BeamBody.SceneObject.ActiveSelf: true });
    }

    [Fact]
    public void Release_WithoutNoInputReverse_HidesTheBeamAndReversesNothing()
    {
        m_level.m_AimData = new CrosshairData { m_AimAreaScale = new Vector2(0.8f, 0.5f), m_NoInputReverse = false };
        // The changed aim data takes effect through a new announcement and start of the level.
        Hub.LevelLoaded.Publish(new LevelInfo { LevelData = m_level, Systems = new SystemsIndex() });
        Hub.LevelStarted.Publish();
        var ready = ProbeGhost.Create(m_engine, new Vector3(0f, 4f, -4f), 1, true);
        var waiting = ProbeGhost.Create(m_engine, new Vector3(0f, 4f, -6f), 2, false);

        m_aim.OnBeginInput();
        m_engine.RunFrames(4, Dt);
        Assert.Equal(3, ready.Forwards);
        // Without the reverse option the touched ghosts are not collected even while casting, so
        // the release has nothing to reverse.
        Assert.Empty(m_aim.m_ActiveGhosts);

        m_aim.OnEndInput();
        Assert.Equal(0, ready.Reverses);
        Assert.Equal(0, waiting.Reverses);
        Assert.False(m_aim.m_NeedCast);
        Assert.False(m_aim.m_RecoveryBeam is RecoveryBeamExtendable { m_BeamBody.SceneObject.ActiveSelf: true });
    }

    [Fact]
    public void Casting_PowerAtTheThreshold_DoesNotCast()
    {
        // Power equal to the threshold, 0.5 against 0.5: it has to be exceeded, not just reached,
        // before casting begins.
        m_level.m_BeamData = BeamRig.Data(threshold: 0.5f, perTick: 6, power: KeyframeCurve.Constant(0f, 1f, 0.5f));
        Hub.LevelLoaded.Publish(new LevelInfo { LevelData = m_level, Systems = new SystemsIndex() });
        Hub.LevelStarted.Publish();
        var ghost = ProbeGhost.Create(m_engine, new Vector3(0f, 4f, -4f), 1, true);

        m_aim.OnBeginInput();
        m_engine.RunFrames(5, Dt);

        Assert.False(m_aim.m_CanCast);
        Assert.Equal(0, ghost.Forwards);
    }

    [Fact]
    public void SpecialStage_TapsOneRayPerPressAndHidesJoystickAndCrosshair()
    {
        // Lies straight ahead of both the camera and the rig, so a tap at the screen's centre
        // meets it.
        var ghost = ProbeGhost.Create(m_engine, new Vector3(0f, 4f, 0f), 1, true);
        m_pointer.Press(new Vector2(270f, 480f));
        m_engine.Frame(Dt);

        Hub.StageStarted.Publish((2, 3));
        Assert.False(m_aim.m_Input!.SceneObject.ActiveSelf);
        Assert.False(m_aim.m_Reticlde!.SceneObject.ActiveSelf);

        // Held from before the stage: lift first.
        m_engine.RunFrames(3, Dt);
        Assert.Equal(0, ghost.Forwards);
        // A new press held for several frames still yields a single PlayForward; the release and
        // press further down yield the second.
        m_pointer.Release().Press(new Vector2(270f, 480f)).Hold(3);
        m_engine.RunFrames(6, Dt);
        Assert.Equal(1, ghost.Forwards);
        m_pointer.Release().Press(new Vector2(270f, 480f));
        m_engine.RunFrames(3, Dt);
        Assert.Equal(2, ghost.Forwards);

        // The third stage is an ordinary one, so aiming and the joystick must come back.
        Hub.StageStarted.Publish((3, 3));
        Assert.True(m_aim.m_CanAim);
        Assert.True(m_aim.m_Input.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LevelFinished_StopsAimingForGood()
    {
        // Input is already running when the level finishes, so the event has to stop it; the
        // second call then checks that new input is refused.
        m_aim.OnBeginInput();
        Hub.LevelFinished.Publish();
        m_aim.OnBeginInput();

        Assert.False(m_aim.m_NeedAim);
        Assert.False(m_aim.m_NeedCast);
    }
}
