/*
 * Checks how a part travels home when its set's mode is InterpolateLastFrame: between the last
 * recorded entry, the wreck, and entry zero, its home. TwoEnds builds the recording, Create puts
 * it into a PartRig with a rewind time and a space, and the tests call Start before they drive
 * updates with Step. The rewind speed is the distance between the ends divided by the rewind time,
 * and the update that arrives sets IsRewindFinished.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind.Controllers;

public class RewindControllerInterpolateTests
{
    /// <summary>
    /// Entry zero is home and the last entry is the wreck. The middle one is their midpoint with
    /// the home rotation, so ends at X 0 and X 10 give the positions 0, 5, 10.
    /// </summary>
    private static List<RewindDataPiece> TwoEnds(Vector3 home, Quaternion homeTurn, Vector3 wreck, Quaternion wreckTurn) =>
        [new RewindDataPiece(home, homeTurn), new RewindDataPiece(Vector3.Lerp(home, wreck, 0.5f), homeTurn), new RewindDataPiece(wreck, wreckTurn)];

    private static PartRig Create(List<RewindDataPiece> frames, float rewindTime, bool worldSpace = true)
    {
        var rig = PartRig.Create(frames, s =>
        {
            s.m_RewindMode = ERewindMode.InterpolateLastFrame;
            s.m_RewindTime = rewindTime;
            s.m_UseWorldSpace = worldSpace;
        });
        return rig;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TenUnitsInTwoSeconds_MovesAtFivePerSecondOfProgress_AndArrivesAfterAFifth(bool worldSpace)
    {
        var frames = TwoEnds(Vector3.Zero, Quaternion.Identity, new Vector3(10f, 0f, 0f), Angles.FromEuler(0f, 90f, 0f));
        var rig = Create(frames, rewindTime: 2f, worldSpace);
        // The offset is on Y alone, so the X values checked below hold for both spaces.
        rig.Part.Node.Position = new Vector3(0f, 5f, 0f);
        var ghost = rig.AttachGhost();
        rig.Start();

        // An update takes one unit off X, a tenth of the way: 9 is left after the first and 1
        // after the ninth, so only the tenth may finish.
        for (int k = 1; k <= 9; k++)
        {
            rig.Step();
            var local = rig.Model.LocalPosition;
            Assert.True(MathF.Abs(local.X - (10f - (k * 1f))) < 1e-3f, $"update {k}: {local}");
            Assert.False(rig.Part.IsRewindFinished, $"arrived early at update {k}");
        }

        rig.Step();

        Assert.True(rig.Part.IsRewindFinished);
        Assert.False(ghost.SceneObject.ActiveSelf);
        // 10 units divided by a rewind time of 2.
        Assert.Equal(5f, rig.Part.m_RewindSpeed);
    }

    [Fact]
    public void Arrival_PutsEntryZeroExactly_NotTheInterpolatedPose()
    {
        // Within the arrival radius at once, but turned far from home.
        var home = new RewindDataPiece(new Vector3(1f, 2f, 3f), Angles.FromEuler(10f, 30f, 0f));
        // The ends are 0.004 apart, and a rewind time of 100 makes the speed tiny, so finishing in
        // one step must come from closeness and not from progress made.
        var wreck = new RewindDataPiece(new Vector3(1.004f, 2f, 3f), Angles.FromEuler(0f, 120f, 0f));
        var rig = Create([home, wreck], rewindTime: 100f);
        rig.Start();

        rig.Step();

        Assert.True(rig.Part.IsRewindFinished);
        Assert.Equal(home.position, rig.Model.Position);
        Assert.True(Rotations.Angle(home.rotation, rig.Model.Rotation) < 1e-3f);
    }

    /// <summary>
    /// A rewind time of zero or below leaves no usable speed, so the part has to land at once, even
    /// when the update itself has zero length.
    /// </summary>
    [Theory]
    [InlineData(0f, PartRig.Dt)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, PartRig.Dt)]
    public void NoRewindTime_ArrivesOnTheFirstUpdate(float rewindTime, float dt)
    {
        var rig = Create(TwoEnds(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 8f), Quaternion.Identity), rewindTime);
        rig.Start();

        rig.Step(dt);

        Assert.True(rig.Part.IsRewindFinished);
        Assert.Equal(Vector3.Zero, rig.Model.Position);
    }

    [Fact]
    public void CoincidingEnds_ArriveOnTheFirstUpdate()
    {
        // With no distance to cover, the speed would be 0 / 2 = 0, so arrival cannot depend on
        // movement. The rotations differ by 30 degrees, which must not hold the part back.
        var rig = Create(TwoEnds(Vector3.One, Quaternion.Identity, Vector3.One, Angles.FromEuler(30f, 0f, 0f)), rewindTime: 2f);
        rig.Start();

        rig.Step();

        Assert.True(rig.Part.IsRewindFinished);
    }

    [Fact]
    public void PlayReverse_GoesBackToTheWreckAndWaits_ThenPlayForwardBringsItHome()
    {
        var rig = Create(TwoEnds(Vector3.Zero, Quaternion.Identity, new Vector3(10f, 0f, 0f), Quaternion.Identity), rewindTime: 2f);
        rig.Start();
        rig.Step();
        rig.Step();
        rig.Step();

        rig.Part.PlayReverse();
        // Three updates brought X to 7, so three are enough to return to 10. The other seven show
        // that the part stays at the wreck, still rewinding.
        for (int k = 0; k < 10; k++)
        {
            rig.Step();
        }

        Assert.Equal(10f, rig.Model.Position.X, 3);
        Assert.True(rig.Part.IsRewinding);
        Assert.False(rig.Part.IsRewindFinished);

        rig.Part.PlayForward();
        rig.Step();
        // One step gives 9 at once, so the updates spent waiting at the wreck have not piled up as
        // progress to be undone first.
        Assert.Equal(9f, rig.Model.Position.X, 3);
        for (int k = 0; k < 9; k++)
        {
            rig.Step();
        }

        Assert.True(rig.Part.IsRewindFinished);
    }
}
