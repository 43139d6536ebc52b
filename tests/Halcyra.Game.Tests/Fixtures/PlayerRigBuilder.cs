using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.Fixtures;

/// <summary>
/// Wires the player side of the start scene: a full-screen floating joystick and the crosshair on a
/// canvas that measures the screen in pixels, the pole, the rig with its posts, model and muzzle, the
/// flight, aiming, beam, camera and observation components. The three systems register themselves on
/// the next <c>GameStarted</c>. <see cref="Tune"/> gives a level the matching tuning assets.
/// </summary>
public sealed class PlayerRigBuilder
{
    /// <summary>Zone types of <see cref="Zones"/>: the inner ring only aims, the outer one also flies.</summary>
    public const int AimZone = 0;
    public const int FlyZone = 1;

    /// <summary>The joystick base's radius in canvas units; the inner ring ends at half of it.</summary>
    public const float JoystickRadius = 100f;

    private readonly Engine m_engine;
    private int m_width = 540;
    private int m_height = 960;
    private bool m_lineBeam;

    public PlayerRigBuilder(Engine engine)
    {
        m_engine = engine;
    }

    public static JoystickZone[] Zones =>
    [
        new(1, AimZone, 0.1f, 0.5f),
        new(2, FlyZone, 0.5f, 1f),
    ];

    public PlayerRigBuilder Screen(int width, int height)
    {
        (m_width, m_height) = (width, height);
        return this;
    }

    /// <summary>The plain line beam instead of the extendable one.</summary>
    public PlayerRigBuilder LineBeam()
    {
        m_lineBeam = true;
        return this;
    }

    /// <summary>
    /// Gives the level the player tuning: a pole of radius 8 and height 6 whose base is at y = −3, so
    /// the building's parts around y = 0 sit at mid height; a beam whose power swings above and below
    /// its threshold once a second; no reverse on release; a 1.5 s observation delay.
    /// </summary>
    public static LevelData Tune(LevelData level)
    {
        level.m_GamePoleData = new GamePoleData { Name = "pole", m_Radius = 8f, m_Height = 6f, m_HeightOffset = -3f, m_RestHeight = 0.5f };
        level.m_FlightData = new FlightData { Name = "flight", m_FlyZoneType = FlyZone, m_MaxSpeed = new Vector2(4f, 2f), m_SmoothDamp = 0.3f };
        level.m_AimData = new CrosshairData { Name = "aim", m_AimAreaScale = new Vector2(0.8f, 0.5f) };
        level.m_BeamData = new RecoveryBeamData
        {
            Name = "beam",
            m_BeamMask = LayerMasks.All,
            m_BeamRadius = 0.75f,
            m_BeamLength = 15f,
            m_CollisionsPerTick = 10,
            m_PowerCycle = new PowerCycleData
            {
                m_PowerCycle = new MinMaxCurve(1f, new KeyframeCurve(new Keyframe(0f, 0.2f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.2f)), null),
                m_PowerThreshold = 0.4f,
                m_CycleDuration = 1f,
            },
        };
        level.m_ObservationData = new ObservationData
        {
            Name = "observation",
            m_FlightSpeed = 30f,
            m_StartDelay = 1.5f,
            m_HeighDampTime = 0.5f,
            m_HeightProfile = KeyframeCurve.Linear(0f, 0.5f, 360f, 0.8f),
        };
        return level;
    }

    public PlayerRig Build()
    {
        var canvasObject = m_engine.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SetScreenSize(m_width, m_height);

        // The crosshair arithmetic treats canvas units as pixels.
        canvas.ReferenceResolution = new Vector2(m_width, m_height);
        Stretch(canvasObject.AddComponent<UiRect>());
        m_engine.CreateObject("EventSystem").AddComponent<UiEventSystem>();

        var joystick = BuildJoystick(canvas);
        var reticle = BuildReticle(canvas);

        var poleRoot = m_engine.CreateObject("pole root");
        var pole = m_engine.CreateObject("game pole").AddComponent<GamePole>();
        pole.m_Root = poleRoot.Node;

        var cameraObject = m_engine.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.m_Camera = camera;
        reticle.m_UICam = camera;

        // The rig faces the pole's axis along its +z; the posts sit behind and above it.
        var rigObject = m_engine.CreateObject("player rig");
        var root = rigObject.Node;
        var rig = rigObject.AddComponent<PlayerRigController>();
        rig.m_FarCameraPost = Child(root, "far post", new Vector3(0f, 2f, -6f));
        rig.m_NearCameraPost = Child(root, "near post", new Vector3(0f, 1f, -3f));
        rig.m_ObservationCameraPost = Child(root, "observation post", new Vector3(0f, 5f, -12f));
        rig.m_CameraLookTransform = Child(root, "camera look", new Vector3(0f, 0f, 3f));
        rig.m_PlayerModel = Child(root, "model", Vector3.Zero).SceneObject;
        var muzzle = Child(root, "muzzle", new Vector3(0.4f, -0.3f, 0.6f));

        var flight = rigObject.AddComponent<FlightController>();
        flight.m_Root = root;
        flight.m_Input = joystick;
        flight.m_GamePole = pole;

        var beam = BuildBeam();
        var aim = rigObject.AddComponent<AimController>();
        aim.m_GamePole = pole;
        aim.m_CameraController = cameraController;
        aim.m_Input = joystick;
        aim.m_RecoveryBeam = beam;
        aim.m_RootTransform = root;
        aim.m_AimTransform = m_engine.CreateObject("crosshair axis").Node;
        aim.m_AimingPoint = m_engine.CreateObject("aiming point").Node;
        aim.m_BeamEmitPoint = muzzle;
        aim.m_Reticlde = reticle;

        var observation = m_engine.CreateObject("observation").AddComponent<ObservationController>();
        observation.m_Root = root;

        return new PlayerRig
        {
            Engine = m_engine,
            Canvas = canvas,
            Joystick = joystick,
            Pole = pole,
            Root = root,
            Rig = rig,
            Flight = flight,
            Aim = aim,
            Reticle = reticle,
            Beam = beam,
            Camera = camera,
            CameraController = cameraController,
            Observation = observation,
        };
    }

    private static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    // The whole screen takes the thumb; the base appears where it lands.
    private MultizoneJoystick BuildJoystick(Canvas canvas)
    {
        var area = m_engine.CreateObject("joystick", canvas.Node);
        Stretch(area.AddComponent<UiRect>());
        area.AddComponent<UiImage>().Color = Vector4.Zero;
        var background = Rect("joystick base", new Vector2(JoystickRadius * 2f), area.Node);
        background.SceneObject.AddComponent<UiImage>().RaycastTarget = false;
        var knob = Rect("joystick knob", new Vector2(JoystickRadius * 0.8f), background.Node);
        knob.SceneObject.AddComponent<UiImage>().RaycastTarget = false;

        var joystick = area.AddComponent<MultizoneJoystick>();
        joystick.m_JoystickData = new InputData { Name = "input", m_JoystickZones = Zones };
        joystick.Background = background;
        joystick.Handle = knob;
        joystick.DeadZone = 0.05f;
        joystick.SetMode(JoystickType.Floating);
        return joystick;
    }

    private Reticle BuildReticle(Canvas canvas)
    {
        var reticleObject = m_engine.CreateObject("reticle", canvas.Node);
        reticleObject.AddComponent<UiRect>().SizeDelta = new Vector2(48f, 48f);
        var image = reticleObject.AddComponent<UiImage>();
        image.RaycastTarget = false;
        var reticle = reticleObject.AddComponent<Reticle>();
        reticle.m_ReticleImage = image;
        reticle.m_Canvas = canvas;
        return reticle;
    }

    private RecoveryBeam BuildBeam()
    {
        var beamObject = m_engine.CreateObject("recovery beam");
        if (m_lineBeam)
        {
            var line = beamObject.AddComponent<RecoveryBeamLine>();
            line.m_LineRenderer = m_engine.CreateObject("beam line", beamObject.Node).AddComponent<LineRenderer>();
            line.m_Particles = m_engine.CreateObject("beam particles", beamObject.Node).AddComponent<ParticleEmitter>();
            return line;
        }

        var beam = beamObject.AddComponent<RecoveryBeamExtendable>();
        beam.m_BeamTerminalVFX = m_engine.CreateObject("beam contact", beamObject.Node);
        beam.m_BeamVFX = m_engine.CreateObject("muzzle particles", beamObject.Node).AddComponent<ParticleEmitter>();
        beam.m_BeamBody = m_engine.CreateObject("beam body", beamObject.Node).AddComponent<LineRenderer>();
        beam.m_BeamLengthRatio = 2f;
        beam.m_BeamScrollSpeed = 1.5f;
        beam.m_FullPowerColor = new Color(0.4f, 1f, 1f, 1f);
        beam.m_LowPowerColor = new Color(0.1f, 0.3f, 0.6f, 0.6f);
        return beam;
    }

    private SceneNode Child(SceneNode parent, string name, Vector3 local)
    {
        var node = m_engine.CreateObject(name, parent).Node;
        node.LocalPosition = local;
        return node;
    }

    private UiRect Rect(string name, Vector2 size, SceneNode parent)
    {
        var rect = m_engine.CreateObject(name, parent).AddComponent<UiRect>();
        rect.SizeDelta = size;
        return rect;
    }
}
