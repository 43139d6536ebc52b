using System.Numerics;
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.player;

/// <summary>
/// A camera at z = −10 looking along +z at a column of ghosts on its centre ray: two ready ones at
/// z = 0 and 5, one that is not ready at z = 10, a ready one at z = 45 (beyond the 50 units of the
/// ray) and a ready one beside the ray.
/// </summary>
public sealed class MouseResurrectorTests : IDisposable
{
    private const float Step = 1f / 50f;
    private static readonly Vector2 Centre = new(270f, 480f);

    private readonly Engine m_engine = new();
    private readonly ScriptedPointer m_pointer = new(new Vector2(10f, 10f));
    private readonly MouseResurrector m_picker;
    private readonly ProbeGhost m_near;
    private readonly ProbeGhost m_behind;
    private readonly ProbeGhost m_waiting;
    private readonly ProbeGhost m_far;
    private readonly ProbeGhost m_beside;

    public MouseResurrectorTests()
    {
        m_engine.Input.Source = m_pointer;
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        var cameraObject = m_engine.CreateObject("camera");
        cameraObject.Node.Position = new Vector3(0f, 0f, -10f);
        m_picker = m_engine.CreateObject("picker").AddComponent<MouseResurrector>();
        m_picker.castCamera = cameraObject.AddComponent<Camera>();

        m_near = ProbeGhost.Create(m_engine, Vector3.Zero, 1, true);
        m_behind = ProbeGhost.Create(m_engine, new Vector3(0f, 0f, 5f), 2, true);
        m_waiting = ProbeGhost.Create(m_engine, new Vector3(0f, 0f, 10f), 3, false);
        m_far = ProbeGhost.Create(m_engine, new Vector3(0f, 0f, 45f), 4, true);
        m_beside = ProbeGhost.Create(m_engine, new Vector3(3f, 0f, 0f), 5, true);
        m_engine.Frame(Step);
    }

    public void Dispose() => EngineTeardown.DestroyAll(m_engine, typeof(Hub));

    private int[] Forwards => [m_near.Forwards, m_behind.Forwards, m_waiting.Forwards, m_far.Forwards, m_beside.Forwards];

    [Fact]
    public void HeldPointer_CastsInTheNextPhysicsStep_RestoringEveryReadyGhostWithinFiftyUnits()
    {
        m_pointer.Press(Centre);

        // The press frame's physics step came before the pointer was read.
        m_engine.Frame(Step);
        Assert.True(m_picker.needCastRay);
        Assert.Equal(new Vector3(Centre, 0f), m_picker.mouseCastPos);
        Assert.Equal([0, 0, 0, 0, 0], Forwards);

        m_engine.Frame(Step);
        Assert.Equal([1, 1, 0, 0, 0], Forwards);

        var line = Assert.Single(m_engine.DebugLines.Lines);
        Assert.Equal(DebugDraw.Red, line.Color);
        Assert.Equal(50f, Vector3.Distance(line.Start, line.End), 3);
        Assert.Equal(1f, Vector3.Normalize(line.End - line.Start).Z, 4);
    }

    [Fact]
    public void Release_CastsTheLastHeldPositionOnceMore_ThenNothing()
    {
        m_pointer.Press(Centre).Hold(2).Release();
        m_engine.RunFrames(3, Step);
        Assert.Equal(2, m_near.Forwards);

        // The release frame still casts the request of the frame before; moving afterwards changes nothing.
        m_pointer.MoveTo(new Vector2(500f, 900f));
        m_engine.RunFrames(5, Step);
        Assert.Equal([3, 3, 0, 0, 0], Forwards);
        Assert.False(m_picker.needCastRay);
    }

    [Fact]
    public void Request_WaitsForAPhysicsStep_AndSeveralStepsInOneFrameCastOnce()
    {
        m_pointer.Press(Centre).Release();
        m_engine.Frame(Step);

        // Too short a frame for a physics step: the request stays.
        m_engine.Frame(Step * 0.25f);
        Assert.True(m_picker.needCastRay);
        Assert.Equal(0, m_near.Forwards);

        m_engine.Frame(Step * 3f);
        Assert.Equal(1, m_near.Forwards);
        Assert.False(m_picker.needCastRay);
    }

    [Fact]
    public void WithoutACamera_HeldPointerCastsNothing()
    {
        using var log = Log.Capture();
        m_picker.castCamera = null;
        m_pointer.Press(Centre).Hold(3);
        m_engine.RunFrames(4, Step);

        Assert.Equal([0, 0, 0, 0, 0], Forwards);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
