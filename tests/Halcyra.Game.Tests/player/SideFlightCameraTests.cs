using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.player;

/// <summary>Keeps its node turned to the pole's axis at its own height, as the aiming does for the rig.</summary>
internal sealed class FacesPoleAxis : Component
{
    public GamePole? m_Pole;

    protected override void OnFrame() => Node.LookAt(m_Pole!.GetPointOnCentralAxis(Node.Position), Vector3.UnitY);
}

/// <summary>
/// The rig of the start scene (posts behind it, look-at node in front, turned to the axis) and its
/// camera, carried through the sides of a special stage by the flight controller.
/// </summary>
public sealed class SideFlightCameraTests : IDisposable
{
    private readonly FlightRig m_rig = new(Special(), Special());

    private readonly CameraController m_camera;

    public SideFlightCameraTests()
    {
        var engine = m_rig.Engine;
        var root = m_rig.Root;
        var rig = root.SceneObject.AddComponent<PlayerRigController>();
        rig.m_FarCameraPost = Child("far", new Vector3(0f, 2f, -6f));
        rig.m_NearCameraPost = Child("near", new Vector3(0f, 1f, -3f));
        rig.m_ObservationCameraPost = Child("observation", new Vector3(0f, 5f, -12f));
        rig.m_CameraLookTransform = Child("look", new Vector3(0f, 0f, 3f));
        root.SceneObject.AddComponent<FacesPoleAxis>().m_Pole = m_rig.Pole;
        m_rig.Info.Systems!.Register(rig);

        var cameraObject = engine.CreateObject("camera");
        m_camera = cameraObject.AddComponent<CameraController>();
        m_camera.m_Camera = cameraObject.AddComponent<Camera>();

        SceneNode Child(string name, Vector3 local)
        {
            var node = engine.CreateObject(name, root).Node;
            node.LocalPosition = local;
            return node;
        }
    }

    public void Dispose() => m_rig.Dispose();

    private static LevelData.StageData Special() =>
        new() { LockMovementDuringStage = true, SpecialStage = FlightRig.Special(90f, highlight: 0.5f) };

    [Theory]
    [InlineData(130f, 1, 2)]
    [InlineData(130f, 2, 2)]
    [InlineData(355f, 1, 2)]
    [InlineData(40f, 2, 2)]
    public void SideToSideFlight_EveryFrame_CameraLooksAtThePoleAxis(float startAzimuth, int stage, int stages)
    {
        m_rig.Begin(startAzimuth, y: 8f);
        m_rig.Frames(1);
        Hub.StageStarted.Publish((stage, stages));

        // First side, then on to the next one once the first has started.
        var arrival = Fly("Start");
        Hub.StageFinishSide.Publish();
        var next = Fly("Prep");
        Assert.Equal((arrival + 90f) % 360f, next);
        m_rig.Frames(30);
        AssertLooksAtAxis("after the flight");
        Assert.Equal(0f, Vector3.Distance(m_camera.Node.Position, m_camera.m_CameraPost!.Position), 3);
    }

    // Runs frames until the next side event of the given kind, checking the camera on each; returns the rig's azimuth then.
    private float Fly(string kind)
    {
        var seen = m_rig.Events.Count;
        for (var frame = 0; frame < 300; frame++)
        {
            m_rig.Engine.Frame(FlightRig.Dt);
            AssertLooksAtAxis($"frame {frame} at azimuth {m_rig.Azimuth}");
            for (var i = seen; i < m_rig.Events.Count; i++)
            {
                if (m_rig.Events[i].StartsWith(kind, StringComparison.Ordinal))
                {
                    return m_rig.Azimuth;
                }
            }
        }

        throw new Xunit.Sdk.XunitException($"no {kind}; saw {string.Join(", ", m_rig.Events)}");
    }

    private void AssertLooksAtAxis(string when)
    {
        var position = m_camera.Node.Position;
        var axis = m_rig.Pole.GetPointOnCentralAxis(position) - position;
        var forward = m_camera.Node.Forward;
        var flatAxis = Vector3.Normalize(new Vector3(axis.X, 0f, axis.Z));
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(flatAxis, flatForward), -1f, 1f)) * (180f / MathF.PI);
        Assert.True(degrees <= 3f, $"camera {degrees:F1} degrees off the axis {when}");
    }
}
