/*
 * Builds the player's side of the start scene: camera, pole, rig with its drone model, beam, and
 * the controllers for flight, aim and observation. BuildPlayer creates the objects in order of
 * need, because the later controllers are handed references to the camera controller, pole and
 * beam made before them. The rig's node is the shared centre: flight, aim and observation all
 * receive it as their root. BuildBeam assembles the beam from its particles and line, and the
 * Player record carries the wired components back to the caller.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Content;

public static partial class StartSceneBuilder
{
    /// <summary>Camera, pole and rig. Joystick and reticle are set once the interface exists.</summary>
    private static Player BuildPlayer(Engine engine, SceneTemplates templates)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Node.Position = new Vector3(0f, 6f, -20f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = SceneTuning.CameraFieldOfView;
        camera.Near = SceneTuning.CameraNear;
        camera.Far = SceneTuning.CameraFar;
        camera.BackgroundColor = SceneTuning.SkyColor;
        var cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.m_Camera = camera;
        cameraController.m_CamSpeed = SceneTuning.CameraSpeed;
        cameraController.m_MaxLag = SceneTuning.CameraMaxLag;

        // The pole's base height comes with each level; the root only gives its centre.
        var poleRoot = engine.CreateObject("Game Pole Root");
        var pole = engine.CreateObject("Game Pole").AddComponent<GamePole>();
        pole.m_Root = poleRoot.Node;

        var rigObject = engine.CreateObject("Player Rig");
        var root = rigObject.Node;
        var rig = rigObject.AddComponent<PlayerRigController>();
        rig.m_FarCameraPost = Child(engine, root, "Far Camera Post", SceneTuning.FarCameraPost);
        rig.m_NearCameraPost = Child(engine, root, "Near Camera Post", SceneTuning.NearCameraPost);
        rig.m_ObservationCameraPost = Child(engine, root, "Observation Camera Post", SceneTuning.ObservationCameraPost);
        rig.m_CameraLookTransform = Child(engine, root, "Camera Look", SceneTuning.CameraLook);
        rig.m_PlayerModel = BuildModel(engine, root);
        // RigMuzzle is the model offset plus the nozzle tip, (0, -0.55, 0) + (0, -0.07, 0.27) =
        // (0, -0.62, 0.27), so moving the model moves the beam's start with it.
        var muzzle = Child(engine, root, "Muzzle", RigMuzzle);

        var flight = rigObject.AddComponent<FlightController>();
        flight.m_Root = root;
        flight.m_GamePole = pole;

        // The beam is created without a parent, not under the rig; the aim controller gets the
        // muzzle node as its emit point instead.
        var beam = BuildBeam(engine, templates.Materials);
        var aim = rigObject.AddComponent<AimController>();
        aim.m_GamePole = pole;
        aim.m_CameraController = cameraController;
        aim.m_RecoveryBeam = beam;
        aim.m_RootTransform = root;
        // Both aiming nodes also have no parent, so moving the rig does not carry them along.
        aim.m_AimTransform = engine.CreateObject("Crosshair Axis").Node;
        aim.m_AimingPoint = engine.CreateObject("Aiming Point").Node;
        aim.m_BeamEmitPoint = muzzle;

        var observation = engine.CreateObject("Observation").AddComponent<ObservationController>();
        // The observation controller lives on an object of its own but is given the rig's node,
        // the same one flight and aim use.
        observation.m_Root = root;

        return new Player(camera, cameraController, pole, rig, flight, aim, observation, beam);
    }

    private static RecoveryBeamExtendable BuildBeam(Engine engine, SceneMaterials materials)
    {
        var beamObject = engine.CreateObject("Recovery Beam");
        var beam = beamObject.AddComponent<RecoveryBeamExtendable>();

        var contact = engine.CreateObject("Beam Contact", beamObject.Node);
        var sparks = contact.AddComponent<ParticleEmitter>();
        SceneEffects.BeamContact(sparks, materials.Beam);
        // The beam takes the whole contact object here, but only the emitter component for the
        // muzzle below.
        beam.m_BeamTerminalVFX = contact;

        var muzzle = engine.CreateObject("Beam Muzzle", beamObject.Node).AddComponent<ParticleEmitter>();
        SceneEffects.BeamMuzzle(muzzle, materials.Beam);
        beam.m_BeamVFX = muzzle;

        var body = engine.CreateObject("Beam Body", beamObject.Node).AddComponent<LineRenderer>();
        // The line's points count as world positions, so whatever sets them must not pass
        // coordinates local to the beam object.
        body.UseWorldSpace = true;
        body.StartWidth = SceneTuning.BeamWidth;
        body.EndWidth = SceneTuning.BeamWidth;
        body.SharedMaterial = materials.Beam;
        beam.m_BeamBody = body;

        beam.m_BeamLengthRatio = SceneTuning.BeamLengthRatio;
        beam.m_BeamScrollSpeed = SceneTuning.BeamScrollSpeed;
        beam.m_FullPowerColor = SceneTuning.BeamFullPower;
        beam.m_LowPowerColor = SceneTuning.BeamLowPower;
        return beam;
    }

    /// <summary>
    /// Gives later build steps the very components wired above. The camera posts and the model are
    /// reached through Rig, the muzzle node through Aim.
    /// </summary>
    private sealed record Player(
        Camera Camera,
        CameraController CameraController,
        GamePole Pole,
        PlayerRigController Rig,
        FlightController Flight,
        AimController Aim,
        ObservationController Observation,
        RecoveryBeamExtendable Beam);
}
