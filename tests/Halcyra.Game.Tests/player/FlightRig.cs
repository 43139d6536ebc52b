using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.player;

/// <summary>
/// A flight controller over the pole of <see cref="PoleRig"/> with a zone-less joystick (the current
/// zone is set by hand), a level whose stages are given by the test, and a recorder of the side
/// dialogue on the hub.
/// </summary>
internal sealed class FlightRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int FlyZone = 1;

    private readonly ChannelRecorder m_recorder = new();

    public FlightRig(params LevelData.StageData[] stages)
    {
        Engine = new Engine();
        Pole = PoleRig.Create(Engine);
        Root = Engine.CreateObject("rig").Node;

        Joystick = Engine.CreateObject("joystick").AddComponent<MultizoneJoystick>();
        Joystick.m_JoystickData = new InputData { m_JoystickZones = [new(1, 0, 0.1f, 0.5f), new(2, FlyZone, 0.5f, 1f)] };
        Joystick.LoadZones();
        Joystick.m_ZoneId = 2;

        // Without data the joystick's own first-frame load keeps the zone set here.
        Joystick.m_JoystickData = null;

        FlightData = new FlightData { m_FlyZoneType = FlyZone, m_MaxSpeed = new Vector2(4f, 2f), m_SmoothDamp = 0.3f };
        Level = new LevelData
        {
            m_FlightData = FlightData,
            m_GamePoleData = Pole.m_Data,
            m_StageInfo = stages.Length > 0 ? [.. stages] : [new LevelData.StageData()],
        };

        // The rewind manager only serves as the owner of the stages named in tutorials.
        var manager = Engine.CreateTemplate("rewind manager");
        Manager = manager.AddComponent<RewindManager>();
        var stageObjects = new RewindStageBase[Level.m_StageInfo.Count];
        for (var i = 0; i < stageObjects.Length; i++)
        {
            stageObjects[i] = Engine.CreateObject($"stage {i}", manager.Node).AddComponent<RewindStage>();
        }

        Manager.m_RewindStages = stageObjects;
        Info = new LevelInfo { LevelData = Level, Rewindable = Manager, Systems = new SystemsIndex() };

        Flight = Engine.CreateObject("flight").AddComponent<FlightController>();
        Flight.m_Root = Root;
        Flight.m_Input = Joystick;
        Flight.m_GamePole = Pole;
        Flight.m_FlightData = FlightData;

        m_recorder.Listen(Hub.StageAdvanceSide, a => $"Advance({a})")
            .Listen(Hub.StagePrepSide, p => $"Prep({p.angle})")
            .Listen(Hub.StageStartSide, a => $"Start({a})")
            .Listen(Hub.ShowTutorial, _ => "ShowTutorial");
    }

    public Engine Engine { get; }

    public GamePole Pole { get; }

    public SceneNode Root { get; }

    public MultizoneJoystick Joystick { get; }

    public FlightData FlightData { get; }

    public LevelData Level { get; }

    public RewindManager Manager { get; }

    public LevelInfo Info { get; }

    public FlightController Flight { get; }

    public List<string> Events => m_recorder.Events;

    public static SpecialStageData Special(float transition = 90f, float highlight = 0.5f) => new()
    {
        m_TransitionAngle = transition,
        m_HighlightCurve = highlight > 0f ? KeyframeCurve.Linear(0f, 0f, highlight, 1f) : new KeyframeCurve(),
    };

    /// <summary>Loads and starts the level, then puts the rig at an azimuth and height.</summary>
    public void Begin(float azimuth = 130f, float y = 6f)
    {
        Hub.LevelLoaded.Publish(Info);
        Hub.LevelStarted.Publish();
        Place(azimuth, y);
    }

    public void Place(float azimuth, float y)
    {
        Root.Position = PoleRig.AtAzimuth(Pole, azimuth, y);
        Flight.m_TargetPosition = Root.Position;
        Flight.m_DampSpeed = Vector3.Zero;
    }

    public void Input(Vector2 normalized)
    {
        var raw = normalized;
        Flight.OnInputChanged(ref raw, ref normalized, Joystick.CurrentZoneType);
    }

    public void Frames(int count) => Engine.RunFrames(count, Dt);

    /// <summary>Runs frames until the recorder holds <paramref name="entry"/>; returns how many it took.</summary>
    public int FramesUntil(string entry, int limit = 600) =>
        Engine.FramesUntil(m_recorder, entry, limit, Dt);

    public float Azimuth => Pole.GetAzimuth(Root.Position);

    public void Dispose()
    {
        m_recorder.Dispose();
        EngineTeardown.DestroyAll(Engine, typeof(Hub));
    }
}
