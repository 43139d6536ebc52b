/*
 * Builds a playable start scene in code, with no scene file. Build makes the instance and runs
 * BuildAll, which creates the objects in dependency order and wires the components by assigning
 * their fields. The joystick, pole, camera controller and rig root come first because flight and
 * aim hold references to them, and the game manager comes last. The Build* helpers each return one
 * wired part, while Child and Rect create the small nodes that those parts need. The public
 * properties are filled during BuildAll, so a caller that gets the scene from Build finds them
 * set.
 */
using System.Numerics;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>
/// The start scene built in code for headless play: game manager, pooler, camera, pole, the player
/// rig with flight, aim and beam, the observation flight, and on one canvas the joystick, the
/// crosshair, the tutorial screen and the next-level screen with its button.
/// </summary>
public sealed class HeadlessStartScene
{
    /// <summary>
    /// Width and Height serve as both the screen size and the canvas reference resolution. The two
    /// must stay equal so that one canvas unit is one pixel, which the crosshair arithmetic relies
    /// on.
    /// </summary>
    public const int Width = 540;
    public const int Height = 960;
    /// <summary>
    /// Passed to the next-level screen as its m_Delay, and public so that a caller can work out how
    /// long to wait for the button.
    /// </summary>
    public const float NextButtonDelay = 1f;

    private readonly Engine m_engine;

    private HeadlessStartScene(Engine engine)
    {
        m_engine = engine;
    }

    /// <summary>
    /// Null until BuildAll assigns it; the null! only quiets the compiler, and the same holds for
    /// the four properties below.
    /// </summary>
    public GameManager Manager { get; private set; } = null!;

    public GenericPooler Pooler { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public NextLevelScreen NextScreen { get; private set; } = null!;

    public Tutorial_SpecialStage Tutorial { get; private set; } = null!;

    /// <summary>
    /// The only way to get an instance, since the constructor is private and leaves the scene
    /// empty. The level index is zero-based, as 0 is the first entry of the catalogue's level list.
    /// </summary>
    public static HeadlessStartScene Build(Engine engine, LevelsDataset catalogue, InputData input, int firstLevel = 0)
    {
        var scene = new HeadlessStartScene(engine);
        scene.BuildAll(catalogue, input, firstLevel);
        return scene;
    }

    private void BuildAll(LevelsDataset catalogue, InputData input, int firstLevel)
    {
        Pooler = m_engine.CreateObject("pooler").AddComponent<GenericPooler>();

        var canvasObject = m_engine.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SetScreenSize(Width, Height);
        canvas.ReferenceResolution = new Vector2(Width, Height);
        Stretch(canvasObject.AddComponent<UiRect>());
        m_engine.CreateObject("EventSystem").AddComponent<UiEventSystem>();

        // Built before the rig because flight and aim are given this same joystick, so one thumb
        // drives both of them.
        var joystick = BuildJoystick(canvas, input);
        var reticle = BuildReticle(canvas);

        var poleRoot = m_engine.CreateObject("pole root");
        var pole = m_engine.CreateObject("game pole").AddComponent<GamePole>();
        pole.m_Root = poleRoot.Node;

        var cameraObject = m_engine.CreateObject("Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        var cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.m_Camera = Camera;
        // The reticle is made before the camera exists, so its camera is filled in here and not in
        // BuildReticle.
        reticle.m_UICam = Camera;

        var rigObject = m_engine.CreateObject("player rig");
        var root = rigObject.Node;
        var rig = rigObject.AddComponent<PlayerRigController>();
        // The posts, look target, model and muzzle are children of the rig root, so they move and
        // turn with it. Forward is +z: the far post sits 6 units behind and 2 above the root, and
        // the look target 3 units ahead.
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

        var aim = rigObject.AddComponent<AimController>();
        aim.m_GamePole = pole;
        aim.m_CameraController = cameraController;
        aim.m_Input = joystick;
        aim.m_RecoveryBeam = BuildBeam();
        aim.m_RootTransform = root;
        // These two nodes are created without a parent, unlike the muzzle, so the rig's own
        // movement does not carry them along.
        aim.m_AimTransform = m_engine.CreateObject("crosshair axis").Node;
        aim.m_AimingPoint = m_engine.CreateObject("aiming point").Node;
        aim.m_BeamEmitPoint = muzzle;
        aim.m_Reticlde = reticle;

        // The observation component lives on its own object but is handed the same root node as
        // flight and aim, so all three refer to one rig.
        m_engine.CreateObject("observation").AddComponent<ObservationController>().m_Root = root;

        // BuildTutorial reads the Camera property, so this must stay below the lines that create
        // the camera.
        Tutorial = BuildTutorial(canvas);
        var tutorials = m_engine.CreateObject("tutorials").AddComponent<TutorialManager>();
        tutorials.m_Tutorials = [Tutorial];
        NextScreen = BuildNextLevelScreen(canvas);

        // Last, so that every other component has subscribed before the game starts.
        var managerObject = m_engine.CreateObject("game manager");
        Manager = managerObject.AddComponent<GameManager>();
        // Both fields are set after the component has been added, so code running inside
        // AddComponent would still see their defaults.
        Manager.m_Levels = catalogue;
        Manager.m_LevelIndex = firstLevel;
    }

    /// <summary>
    /// Anchors at the parent's two opposite corners with no extra size make the rect exactly as big
    /// as its parent, 540 by 960 directly under the canvas.
    /// </summary>
    private static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Makes a full-screen touch area with the base inside it and the knob inside the base. Parts
    /// are assigned before SetMode, so the floating mode is applied to a joystick that already has
    /// its base and handle.
    /// </summary>
    private MultizoneJoystick BuildJoystick(Canvas canvas, InputData input)
    {
        var area = m_engine.CreateObject("joystick", canvas.Node);
        Stretch(area.AddComponent<UiRect>());
        // The area is invisible but keeps its default RaycastTarget, so it receives the touches.
        // The base and knob switch theirs off so that they do not take a touch meant for the area.
        area.AddComponent<UiImage>().Color = Vector4.Zero;
        var background = Rect("joystick base", new Vector2(200f), area.Node);
        background.SceneObject.AddComponent<UiImage>().RaycastTarget = false;
        var knob = Rect("joystick knob", new Vector2(80f), background.Node);
        knob.SceneObject.AddComponent<UiImage>().RaycastTarget = false;

        var joystick = area.AddComponent<MultizoneJoystick>();
        joystick.m_JoystickData = input;
        joystick.Background = background;
        joystick.Handle = knob;
        joystick.DeadZone = 0.05f;
        joystick.SetMode(JoystickType.Floating);
        return joystick;
    }

    /// <summary>
    /// Returns the reticle without its camera, which BuildAll assigns once there is one.
    /// </summary>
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

    /// <summary>
    /// Callers see only the RecoveryBeam base type. The contact effect, particles and body hang
    /// under the beam object, so destroying that object takes them with it.
    /// </summary>
    private RecoveryBeam BuildBeam()
    {
        var beamObject = m_engine.CreateObject("recovery beam");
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

    private Tutorial_SpecialStage BuildTutorial(Canvas canvas)
    {
        var screenObject = m_engine.CreateObject("special stage tutorial", canvas.Node);
        Stretch(screenObject.AddComponent<UiRect>());
        var screen = screenObject.AddComponent<Tutorial_SpecialStage>();
        var hand = m_engine.CreateObject("hand", screenObject.Node).AddComponent<UiRect>();
        hand.SizeDelta = new Vector2(64f, 64f);
        // The hand is drawn over the play area, so it must not catch the press that it is pointing
        // out.
        hand.SceneObject.AddComponent<UiImage>().RaycastTarget = false;
        screen.m_HandTransform = hand;
        screen.m_UICam = Camera;
        return screen;
    }

    private NextLevelScreen BuildNextLevelScreen(Canvas canvas)
    {
        var screenObject = m_engine.CreateObject("next level screen", canvas.Node);
        Stretch(screenObject.AddComponent<UiRect>());
        var screen = screenObject.AddComponent<NextLevelScreen>();
        screen.m_Delay = NextButtonDelay;

        var buttonObject = m_engine.CreateObject("next button", screenObject.Node);
        var rect = buttonObject.AddComponent<UiRect>();
        // Both anchors share one point, so the button keeps its 240 by 80 size instead of
        // stretching. On this canvas the point is 0.5 × 540 = 270 across and 0.2 × 960 = 192 along
        // the height.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.2f);
        rect.SizeDelta = new Vector2(240f, 80f);
        buttonObject.AddComponent<UiImage>();
        var button = buttonObject.AddComponent<UiButton>();
        button.OnClick.AddListener(screen.DoNextLevel);
        screen.m_ButtonRoot = buttonObject;
        // The button starts hidden, and the screen holds it as m_ButtonRoot so that it can switch
        // it on. Left active, it could be pressed before a level has ended.
        buttonObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The position is in the parent's space, so it is an offset that stays the same wherever the
    /// parent goes.
    /// </summary>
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
