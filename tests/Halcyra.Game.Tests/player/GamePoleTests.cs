/*
 * Checks the geometry and event handling of GamePole, a vertical cylinder that players and cameras
 * move around. Points are mapped to an azimuth and a height, turned towards a side in limited
 * steps, moved by stick input, or projected onto the surface. PoleRig supplies a pole with its
 * base at height 2, its top at 10, a radius of 10 and a special height of 4, and the expected
 * numbers below rest on those values. The last tests cover data changed after Init and the Hub
 * events, which have to arrive in the order game start, level load, level start.
 */
using System.Numerics;
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.player;

public sealed class GamePoleTests : IDisposable
{
    private readonly Engine m_engine = new();
    private readonly GamePole m_pole;

    /// <summary>
    /// xUnit builds a new instance for each case, so a test may change the pole's data or root
    /// without disturbing the others.
    /// </summary>
    public GamePoleTests() => m_pole = PoleRig.Create(m_engine);

    public void Dispose() => EngineTeardown.DestroyAll(m_engine, typeof(Hub));

    [Theory]
    [InlineData(0f, 2f, 2f)]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(-1f, 2f, -1f)]
    public void RestHeight_ZeroMeansUnset_OtherwiseAnAbsoluteHeight(float rest, float offset, float expected)
    {
        // A rest of 0 falls back to the offset, 2 here. A non-zero rest is taken as it is, neither
        // added to the offset nor held above it, so -1 stays -1 although the base is at 2.
        Assert.Equal(expected, PoleRig.Data(rest: rest, offset: offset).RestHeight);
    }

    [Fact]
    public void Init_MovesOnlyTheRootHeightToTheBase()
    {
        Assert.Equal(PoleRig.Centre, m_pole.m_Root!.Position);
        Assert.Equal(2f, m_pole.MinY);
        Assert.Equal(10f, m_pole.MaxY);
        Assert.Equal(4f, m_pole.SpecialHeight);
    }

    /// <summary>
    /// The angle grows from +z towards +x: (5, 0) gives 90 and (3, 3) gives 45. The last row is a
    /// hair left of the front, about -0.01146 degrees, and has to wrap to 359.98854 instead of
    /// staying negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, 90f)]
    [InlineData(0f, -5f, 180f)]
    [InlineData(-5f, 0f, 270f)]
    [InlineData(3f, 3f, 45f)]
    [InlineData(-0.001f, 5f, 359.98854f)]
    public void GetAzimuth_FromFrontTowardsRight_WhateverTheHeight(float dx, float dz, float expected)
    {
        foreach (var y in new[] { -20f, 2f, 7f, 100f })
        {
            var azimuth = m_pole.GetAzimuth(PoleRig.Centre + new Vector3(dx, y, dz));
            Assert.Equal(expected, azimuth, 3);
            // The result is half open: 0 is allowed and 360 is not, so a full turn has only one
            // reading.
            Assert.InRange(azimuth, 0f, 359.9999f);
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(30f)]
    public void RotateTowardsAngle_EverySideOverSeveralTurns_ArrivesAndReadsBackExactly(float transition)
    {
        var position = PoleRig.AtAzimuth(m_pole, 123.456f, 6f);
        // Targets go beyond one turn in both directions: -720 to 1080 for a transition of 90, -240
        // to 1080 for 30. The position carries over from side to side, so any drift would build up
        // and fail the exact comparison below.
        for (var k = -8; k <= 3 * (360 / (int)transition); k++)
        {
            var side = k * transition;
            var done = false;
            var steps = 0;
            while (!done)
            {
                position = m_pole.RotateTowardsAngle(position, side, 360f / 60f, out done);
                // The shorter way is at most 180 degrees, which takes 30 steps of 6 and one more
                // to report completion. The bound of 100 turns an endless loop into a failure.
                Assert.True(++steps < 100, $"side {side} never completed");
            }

            // The remainder keeps the sign of the side in C#, so a turn is added before the second
            // one: -90 becomes 270, while 360 becomes 0.
            var expected = ((side % 360f) + 360f) % 360f;
            Assert.Equal(expected, m_pole.GetAzimuth(position));

            // Standing on the side, a further step moves nothing and is done at once.
            var again = m_pole.RotateTowardsAngle(position, side, 6f, out var doneAgain);
            Assert.True(doneAgain);
            Assert.Equal(position, again);
        }
    }

    [Fact]
    public void RotateTowardsAngle_LimitedSteps_ReportDoneOnlyAfterArrival()
    {
        var position = PoleRig.AtAzimuth(m_pole, 100f, 9f);

        // The gap is 10 degrees. The first step covers 6 and reaches 94, the second covers the
        // last 4 and lands on 90 but still reports false, and only the third, which finds no gap
        // left, reports true. Callers that wait for done therefore need one call after the
        // arrival.
        var first = m_pole.RotateTowardsAngle(position, 90f, 6f, out var done1);
        var second = m_pole.RotateTowardsAngle(first, 90f, 6f, out var done2);
        var third = m_pole.RotateTowardsAngle(second, 90f, 6f, out var done3);

        Assert.Equal(94f, m_pole.GetAzimuth(first), 3);
        Assert.False(done1);
        Assert.Equal(90f, m_pole.GetAzimuth(second));
        Assert.False(done2);
        Assert.Equal(90f, m_pole.GetAzimuth(third));
        Assert.True(done3);
        // The start height was 9, so the first limited step already drops to the special height;
        // only the angle is spread over several steps.
        Assert.All([first, second, third], p => Assert.Equal(4f, p.Y));
    }

    /// <summary>
    /// From 350 to 10 the way leads up through 0, so one step gives 356; from 10 to 350 it leads
    /// down to 4. At exactly 180 degrees both ways are equal, and the azimuth is expected to rise.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 356f)]
    [InlineData(10f, 350f, 4f)]
    [InlineData(0f, 180f, 6f)]
    public void RotateTowardsAngle_TakesTheShorterWay(float from, float to, float expected)
    {
        var step = m_pole.RotateTowardsAngle(PoleRig.AtAzimuth(m_pole, from, 3f), to, 6f, out _);

        Assert.Equal(expected, m_pole.GetAzimuth(step), 3);
        Assert.Equal(m_pole.Radius, Horizontal(step).Length(), 4);
    }

    [Fact]
    public void RotateTowardsAngle_FromTheTop_LandsAtTheRestHeight()
    {
        var step = m_pole.RotateTowardsAngle(PoleRig.AtAzimuth(m_pole, 0f, m_pole.MaxY), 40f, 6f, out _);

        Assert.Equal(4f, step.Y);
    }

    [Theory]
    [InlineData(0.03f, 0.02f, true)]
    [InlineData(0.02f, 0.02f, false)]
    [InlineData(0f, 0f, false)]
    public void CalculatePointOnSphere_TinyInput_LeavesThePointAlone(float x, float y, bool moves)
    {
        // The point lies off the cylinder on purpose. If ignored input still led to a projection
        // onto the surface, the point would move and the last two rows would fail.
        var point = PoleRig.AtAzimuth(m_pole, 30f, 5f) + new Vector3(0.5f, 0f, 0f);

        var target = m_pole.CalculatePointOnSphere(point, new Vector2(x, y), Vector2.Zero);

        Assert.Equal(moves, target != point);
    }

    [Fact]
    public void CalculatePointOnSphere_RightInput_LowersTheAzimuthTenDegreesPerUnit()
    {
        var target = m_pole.CalculatePointOnSphere(PoleRig.AtAzimuth(m_pole, 90f, 5f), new Vector2(1f, 0f), Vector2.Zero);

        Assert.Equal(80f, m_pole.GetAzimuth(target), 3);
        Assert.Equal(5f, target.Y);
        Assert.Equal(m_pole.Radius, Horizontal(target).Length(), 4);
    }

    /// <summary>
    /// The pole is 8 high, so 0.25 units from height 6 climb 2 and reach 8. A full unit down from 6
    /// would end at -2 and is held to the base at 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 10f)]
    [InlineData(6f, 0.25f, 8f)]
    [InlineData(6f, -1f, 2f)]
    public void CalculatePointOnSphere_UpInput_ClimbsThePoleHeightPerUnitHeldToThePole(float y, float input, float expected)
    {
        var target = m_pole.CalculatePointOnSphere(PoleRig.AtAzimuth(m_pole, 200f, y), new Vector2(0f, input), Vector2.Zero);

        Assert.Equal(expected, target.Y, 4);
        Assert.Equal(200f, m_pole.GetAzimuth(target), 3);
    }

    [Fact]
    public void CalculatePointOnSphere_HugeNegativeInput_StillLandsOnTheCylinder()
    {
        // At -10 degrees per unit, an input of -100 turns the point by +1000 degrees, which is two
        // full turns and 280.
        var target = m_pole.CalculatePointOnSphere(PoleRig.AtAzimuth(m_pole, 0f, 5f), new Vector2(-100f, 0f), Vector2.Zero);

        Assert.Equal(m_pole.Radius, Horizontal(target).Length(), 4);
        Assert.Equal(280f, m_pole.GetAzimuth(target), 2);
    }

    /// <summary>
    /// The horizontal offset is scaled to the radius whether it starts inside or outside: (30, -40)
    /// is 50 long and shrinks to (6, -8), while (-1, 0) grows to (-10, 0). The height is held
    /// between 2 and 10 separately.
    /// </summary>
    [Theory]
    [InlineData(6f, 8f, 12f, 6f, 8f, 10f)]
    [InlineData(-1f, 0f, -30f, -10f, 0f, 2f)]
    [InlineData(0f, -3f, 5f, 0f, -10f, 5f)]
    [InlineData(30f, -40f, 2f, 6f, -8f, 2f)]
    public void CalculatePointOnSurface_ProjectsOutwardsAndHoldsTheHeight(
        float dx, float dz, float y, float expectedX, float expectedZ, float expectedY)
    {
        var point = m_pole.CalculatePointOnSurface((PoleRig.Centre + new Vector3(dx, 0f, dz)) with { Y = y });

        var offset = Horizontal(point);
        Assert.Equal(expectedX, offset.X, 4);
        Assert.Equal(expectedZ, offset.Z, 4);
        Assert.Equal(expectedY, point.Y);
    }

    [Fact]
    public void CalculatePointOnSurface_OnTheAxis_StaysOnTheAxisWithItsHeightHeld()
    {
        // A point on the axis has no outward direction. It has to stay there instead of turning
        // into NaN from a division by zero length.
        var point = m_pole.CalculatePointOnSurface(PoleRig.Centre with { Y = 40f });

        Assert.Equal(PoleRig.Centre with { Y = 10f }, point);
    }

    [Fact]
    public void GetRandomPointOnSurface_LiesOnTheCylinderBetweenBaseAndTop()
    {
        GlobalRandom.InitState(1234);
        for (var i = 0; i < 200; i++)
        {
            var point = m_pole.GetRandomPointOnSurface();

            Assert.InRange(point.Y, 2f, 10f);
            var radius = Horizontal(point).Length();
            // A radius of 0 is accepted as well, because a random point that falls on the axis
            // cannot be pushed outwards.
            Assert.True(radius == 0f || MathF.Abs(radius - 10f) < 1e-3f);
        }
    }

    [Theory]
    [InlineData(40f, 10f)]
    [InlineData(-40f, 2f)]
    [InlineData(6.5f, 6.5f)]
    public void GetPointOnCentralAxis_TheAxisAtThePointsHeightHeldToTheSegment(float y, float expected)
    {
        var point = m_pole.GetPointOnCentralAxis(new Vector3(30f, y, -2f));

        Assert.Equal(PoleRig.Centre.X, point.X, 4);
        Assert.Equal(PoleRig.Centre.Z, point.Z, 4);
        Assert.Equal(expected, point.Y, 4);
    }

    [Fact]
    public void Operations_ReadTheDataAfresh()
    {
        // Changed without another Init: the point starts 10 units out and must still end at 3, so
        // a radius cached by the pole would fail here.
        m_pole.m_Data!.m_Radius = 3f;

        var target = m_pole.CalculatePointOnSphere(PoleRig.Centre + new Vector3(10f, 1f, 0f), new Vector2(0f, 0.5f), Vector2.Zero);

        Assert.Equal(3f, Horizontal(target).Length(), 4);
    }

    [Fact]
    public void Events_RegisterOnGameStartTakeDataOnLoadAndReInitOnStart()
    {
        var systems = new SystemsIndex();
        Hub.GameStarted.Publish(systems);
        Assert.Same(m_pole, systems.GetSystem<GamePole>());

        var data = PoleRig.Data(offset: -3f);
        Hub.LevelLoaded.Publish(new LevelInfo { LevelData = new LevelData { m_GamePoleData = data } });
        Assert.Same(data, m_pole.m_Data);
        Assert.Equal(-3f, m_pole.MinY);

        // Loading has already changed MinY; the root is moved away so that the height set by the
        // level start shows. X and Z must keep the values given here.
        m_pole.m_Root!.Position = new Vector3(1f, 9f, 1f);
        Hub.LevelStarted.Publish();
        Assert.Equal(new Vector3(1f, -3f, 1f), m_pole.m_Root.Position);
    }

    /// <summary>
    /// Offset from the pole's axis with the height dropped, so its length is the distance from the
    /// axis.
    /// </summary>
    private static Vector3 Horizontal(Vector3 point) => new(point.X - PoleRig.Centre.X, 0f, point.Z - PoleRig.Centre.Z);
}
