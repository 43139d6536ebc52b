/*
 * Builds the scene the camera tests run in and moves it through its events. The constructor
 * creates the engine, pole, player rig, camera and observation objects, fills the level data and
 * publishes GameStarted last, when the components exist and can register in Systems. Load then
 * publishes LevelInfo built from the same objects, and Frames steps the engine. Dispose must run
 * at the end because the events go through the static Hub.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.player;

/// <summary>
/// The start scene's player side: a rig with its posts and model, the camera, the pole and the
/// observation flight, registered through a game start. Stage 3 (index 2) of the level is special.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    /// <summary>
    /// Fixed frame time of 0.02 s; the expected distances in the tests are computed from it.
    /// </summary>
    public const float Dt = 1f / 50f;

    public CameraRig()
    {
        Engine = new Engine();
        Pole = PoleRig.Create(Engine);

        var rigObject = Engine.CreateObject("rig");
        Root = rigObject.Node;
        Root.Position = PoleRig.AtAzimuth(Pole, 90f, 5f);
        Rig = rigObject.AddComponent<PlayerRigController>();
        // The posts and the look target are children of the root, so moving the root moves the
        // points the camera chases and looks at together.
        Rig.m_FarCameraPost = Child("far", new Vector3(0f, 3f, 12f));
        Rig.m_NearCameraPost = Child("near", new Vector3(0f, 1f, 5f));
        Rig.m_ObservationCameraPost = Child("observation", new Vector3(0f, 6f, 20f));
        Rig.m_CameraLookTransform = Child("look", Vector3.Zero);
        Model = Engine.CreateObject("model", Root);
        Rig.m_PlayerModel = Model;

        // Camera and controller share one object, so CameraPosition, read from the controller's
        // node, is also the position of the camera.
        var cameraObject = Engine.CreateObject("camera");
        Camera = cameraObject.AddComponent<Camera>();
        Controller = cameraObject.AddComponent<CameraController>();
        Controller.m_Camera = Camera;

        Observation = Engine.CreateObject("observation").AddComponent<ObservationController>();
        Observation.m_Root = Root;

        Data = new ObservationData
        {
            m_FlightSpeed = 30f,
            m_StartDelay = 1.5f,
            m_HeighDampTime = 0.2f,
            m_HeightProfile = KeyframeCurve.Linear(0f, 0.25f, 360f, 0.75f),
        };
        // The tests rely on these numbers: the chase speed is 4, and the three delays differ so
        // that a glide timed by the wrong stage gives a different speed.
        Level = new LevelData
        {
            m_FlightData = new FlightData { m_MaxSpeed = new Vector2(4f, 2f) },
            m_GamePoleData = Pole.m_Data,
            m_ObservationData = Data,
            m_StageInfo =
            [
                new() { DelayTime = 1f },
                new() { DelayTime = 2f },
                new() { DelayTime = 4f, SpecialStage = FlightRig.Special() },
            ],
        };
        Systems = new SystemsIndex();
        Info = new LevelInfo { LevelData = Level, Systems = Systems };
        Hub.GameStarted.Publish(Systems);
    }

    public Engine Engine { get; }

    public GamePole Pole { get; }

    public SceneNode Root { get; }

    public PlayerRigController Rig { get; }

    public SceneObject Model { get; }

    public Camera Camera { get; }

    public CameraController Controller { get; }

    public ObservationController Observation { get; }

    public ObservationData Data { get; }

    public LevelData Level { get; }

    public SystemsIndex Systems { get; }

    public LevelInfo Info { get; }

    public Vector3 CameraPosition => Controller.Node.Position;

    /// <summary>
    /// Publishes only the load. No stage is started, so tests that need one publish the stage
    /// events themselves.
    /// </summary>
    public void Load() => Hub.LevelLoaded.Publish(Info);

    public void Frames(int count) => Engine.RunFrames(count, Dt);

    public void Dispose() => EngineTeardown.DestroyAll(Engine, typeof(Hub));

    /// <summary>
    /// The offset is set after parenting and is local to the root, so the root's own position adds
    /// to it.
    /// </summary>
    private SceneNode Child(string name, Vector3 local)
    {
        var node = Engine.CreateObject(name, Root).Node;
        node.LocalPosition = local;
        return node;
    }
}
