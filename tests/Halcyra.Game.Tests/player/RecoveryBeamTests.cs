/*
 * Tests the two beams that restore ghosts: OpenBeam in detail, and RecoveryBeamLine for showing,
 * updating and hiding. A beam is given its data and nodes by Init, made visible by ShowBeam,
 * stretched and coloured by UpdateBeam, and then EmitBeam collects the ghosts it touches into the
 * caller's array; the tests follow that order. The constructor lays the beam along +z at height 4,
 * from z = -10 to a target at z = 0, so it is 10 long and hit positions can be read from z alone.
 */
using System.Numerics;
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.player;

public sealed class RecoveryBeamTests : IDisposable
{
    private readonly Engine m_engine = new();
    private readonly OpenBeam m_beam;
    private readonly SceneNode m_start;
    private readonly SceneNode m_end;
    private readonly SceneNode m_target;

    public RecoveryBeamTests()
    {
        m_beam = BeamRig.Extendable(m_engine, out m_start, out m_end);
        m_target = m_engine.CreateObject("target").Node;
        m_start.Position = new Vector3(0f, 4f, -10f);
        m_target.Position = new Vector3(0f, 4f, 0f);
        m_beam.Init(BeamRig.Data(), m_start, m_end);
    }

    public void Dispose() => EngineTeardown.DestroyAll(m_engine, typeof(Hub));

    /// <summary>
    /// The level is the share of the way from the threshold to 1, and 0 below it: with 0.6, a time
    /// of 0.8 gives 0.2 / 0.4 = 0.5. The power is the time itself, whatever the threshold.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 0.6f)]
    [InlineData(0.8f, 0.5f, 0.8f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.3f, 0f, 0.3f)]
    public void GetBeamCycleState_LevelAboveTheThresholdAndRawPower(float time, float level, float power)
    {
        var (l, p) = BeamRig.Data(0.6f).GetBeamCycleState(time);

        Assert.Equal(level, l, 5);
        Assert.Equal(power, p, 5);
    }

    [Fact]
    public void Init_HidesEverythingAndSizesTheColliderBuffer()
    {
        // A second Init on a beam the constructor has already set up; the buffer has to follow the
        // new per-tick count.
        m_beam.Init(BeamRig.Data(perTick: 4), m_start, m_end);

        Assert.Equal(4, m_beam.m_OverlapColliders.Length);
        Assert.False(m_beam.m_BeamTerminalVFX!.ActiveSelf);
        Assert.False(m_beam.m_BeamBody!.SceneObject.ActiveSelf);
        Assert.False(m_beam.m_BeamVFX!.IsPlaying);
    }

    [Fact]
    public void ShowBeam_PutsTheEndOnTheTrackPointAndDrawsTheLine()
    {
        m_beam.ShowBeam(m_target);

        Assert.Equal(m_target.Position, m_end.Position);
        Assert.True(m_beam.m_BeamBody!.SceneObject.ActiveSelf);
        Assert.True(m_beam.m_BeamVFX!.IsPlaying);
        Assert.Equal([m_start.Position, m_target.Position], m_beam.m_BeamBody.Positions.ToArray());
        Assert.Equal(1f, m_beam.m_BeamVFX.Node.Forward.Z, 4);

        m_beam.HideBeam();
        Assert.False(m_beam.m_BeamBody.SceneObject.ActiveSelf);
        // Hiding also removes the live particles; stopping the emission alone would leave some in
        // the air.
        Assert.Equal(0, m_beam.m_BeamVFX.ParticleCount);
    }

    [Fact]
    public void UpdateBeam_ScrollsTheTextureOverTheBeamLength()
    {
        m_beam.ShowBeam(m_target);
        // Gives the engine a frame time of 0.1 s before the updates, since the scroll depends on
        // elapsed time.
        m_engine.Frame(0.1f);

        m_beam.UpdateBeam(m_target, 0.5f);
        m_beam.UpdateBeam(m_target, 0.5f);

        Assert.Equal(new Vector3(0f, 0f, 10f), m_beam.m_ScanVector);
        var block = new PropertyBlock();
        m_beam.m_BeamBody!.GetPropertyBlock(block);
        // By the _ST convention X and Y are the tiling and Z and W the offset. Only the offset
        // along the beam moves; the values across it stay at 1 and 0.
        var st = block.GetVector("_MainTex_ST");
        Assert.Equal(5f, st.X, 4);
        Assert.Equal(1f, st.Y);
        Assert.Equal(-0.6f, st.Z, 4);
        Assert.Equal(0f, st.W);
    }

    [Fact]
    public void UpdateBeam_FlickerAddsAtMostATenthToThePower()
    {
        m_beam.ShowBeam(m_target);
        GlobalRandom.InitState(99);
        for (var i = 0; i < 50; i++)
        {
            m_beam.UpdateBeam(m_target, 0.4f);
            var colour = m_beam.m_BeamBody!.StartColor;
            // Red reads back the blended power here, so 0.4 plus the flicker has to stay within
            // 0.4 to 0.5. The seed above keeps the fifty samples repeatable.
            var v = colour.R;
            Assert.InRange(v, 0.4f, 0.5f);
            // Both ends share one flicker value per update; separate values would draw a gradient
            // along the line.
            Assert.Equal(colour, m_beam.m_BeamBody.EndColor);
        }
    }

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void SetPower_BlendsLowToFullPowerColourHeldToTheEnds(float value, float blend)
    {
        m_beam.Power(value);

        // Values outside 0 to 1 must not extrapolate past either colour: 1.4 gives the full power
        // colour and -0.2 the low one.
        var expected = m_beam.m_LowPowerColor + ((m_beam.m_FullPowerColor - m_beam.m_LowPowerColor) * blend);
        Assert.Equal(expected, m_beam.m_BeamBody!.StartColor);
        Assert.Equal(expected, m_beam.m_BeamBody.EndColor);
    }

    [Fact]
    public void EmitBeam_ThreeCollidersOneGhost_WritesTheGhostAndEndsTheLineAtIt()
    {
        var ghost = ProbeGhost.Create(m_engine, new Vector3(0f, 4f, -3f), 1, true);
        // The wall and the floor lie nearer to the muzzle than the ghost. They must neither count
        // as results nor shorten the line, while the last box is 30 units to the side and out of
        // reach.
        m_engine.CreateObject("wall").AddComponent<BoxCollider>().Node.Position = new Vector3(0f, 4f, -5f);
        m_engine.CreateObject("floor").AddComponent<BoxCollider>().Node.Position = new Vector3(0f, 4.2f, -7f);
        m_engine.CreateObject("far away").AddComponent<BoxCollider>().Node.Position = new Vector3(30f, 4f, -5f);
        m_beam.ShowBeam(m_target);
        m_beam.UpdateBeam(m_target, 1f);
        var results = new WreckGhostBase[5];
        var ray = new Ray(m_start.Position, Vector3.UnitZ);

        var count = m_beam.EmitBeam(ref ray, results);

        Assert.Equal(1, count);
        Assert.Same(ghost, results[0]);
        Assert.True(m_beam.m_BeamTerminalVFX!.ActiveSelf);
        // The ghost's surface nearest the muzzle is at z = -3.5; the line stops 0.3 short.
        var contact = new Vector3(0f, 4f, -3.8f);
        Assert.Equal(contact.Z, m_beam.m_BeamBody!.GetPosition(1).Z, 4);
        Assert.Equal(contact.Z, m_beam.m_BeamTerminalVFX.Node.Position.Z, 4);
    }

    [Fact]
    public void EmitBeam_NothingHit_HidesTheContactAndEndsTheLineAtTheEndNode()
    {
        m_beam.ShowBeam(m_target);
        m_beam.UpdateBeam(m_target, 1f);
        var ray = new Ray(m_start.Position, Vector3.UnitZ);

        Assert.Equal(0, m_beam.EmitBeam(ref ray, new WreckGhostBase[3]));
        Assert.False(m_beam.m_BeamTerminalVFX!.ActiveSelf);
        Assert.Equal(m_end.Position, m_beam.m_BeamBody!.GetPosition(1));
        // The hidden contact node is still placed, 5 units beyond the end node at z = 0.
        Assert.Equal(5f, m_beam.m_BeamTerminalVFX.Node.Position.Z, 4);
    }

    [Fact]
    public void EmitBeam_LargerResults_GrowsTheColliderBufferAndCapsTheCount()
    {
        for (var i = 0; i < 4; i++)
        {
            // Ghosts at z = -9, -7, -5 and -3, so all four lie on the beam.
            ProbeGhost.Create(m_engine, new Vector3(0f, 4f, -9f + (2f * i)), i + 1, true);
        }

        m_beam.ShowBeam(m_target);
        m_beam.UpdateBeam(m_target, 1f);
        var ray = new Ray(m_start.Position, Vector3.UnitZ);

        m_beam.EmitBeam(ref ray, new WreckGhostBase[30]);
        Assert.Equal(30, m_beam.m_OverlapColliders.Length);
        // Four ghosts are within reach, but the count stops at the two slots of the caller's
        // array. The collider buffer keeps its 30 entries, because it grows with larger arrays and
        // does not shrink for smaller ones.
        Assert.Equal(2, m_beam.EmitBeam(ref ray, new WreckGhostBase[2]));
        Assert.Equal(30, m_beam.m_OverlapColliders.Length);
    }

    [Fact]
    public void EmitBeam_EmptyResults_ReturnsZeroAndDrawsNothingNew()
    {
        // This ghost is on the beam, so the zero below comes from the empty array and not from a
        // miss. The contact effect stays hidden too.
        ProbeGhost.Create(m_engine, new Vector3(0f, 4f, -3f), 1, true);
        m_beam.ShowBeam(m_target);
        m_beam.UpdateBeam(m_target, 1f);
        var ray = new Ray(m_start.Position, Vector3.UnitZ);

        Assert.Equal(0, m_beam.EmitBeam(ref ray, []));
        Assert.False(m_beam.m_BeamTerminalVFX!.ActiveSelf);
    }

    [Fact]
    public void BeamLine_ShowUpdateHide_DrivesItsLineAndParticles()
    {
        var line = m_engine.CreateObject("line beam").AddComponent<RecoveryBeamLine>();
        line.m_LineRenderer = m_engine.CreateObject("line").AddComponent<LineRenderer>();
        line.m_Particles = m_engine.CreateObject("sparks").AddComponent<ParticleEmitter>();
        line.Init(BeamRig.Data(), m_start, m_end);

        // Shown on its own start node, so the line to the target checked below can only come from
        // UpdateBeam.
        line.ShowBeam(m_start);
        Assert.True(line.m_LineRenderer.Enabled);
        Assert.True(line.m_Particles.IsPlaying);

        line.UpdateBeam(m_target, 1f);
        Assert.Equal([m_start.Position, m_target.Position], line.m_LineRenderer.Positions.ToArray());
        Assert.Equal(m_start.Position, line.m_Particles.Node.Position);

        line.HideBeam();
        Assert.False(line.m_LineRenderer.Enabled);
        Assert.False(line.m_Particles.IsPlaying);
    }
}
