/*
 * Checks how the joystick sorts thumb deflection into ring-shaped zones, and in which order it
 * reports them. The tests build a JoystickRig, steer it with Press, Drag and Release, then read
 * Calls, the ordered log of callbacks, and Inputs, the raw and scaled values with the zone type.
 * Coordinates are in base radii, so length 1 is the rim. Loading the zones already logs "zone 0",
 * so many tests call Clear before the step they measure. Unless a test passes its own zones, the
 * inner ring (id 3, type 0) spans 0.1 to 0.5 and the outer (id 7, type 1) 0.5 to 1.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.player;

public class MultizoneJoystickTests
{
    [Fact]
    public void LoadZones_AuthoredOutOfOrder_SortsAndStartsInTheInnermostZone()
    {
        var rig = new JoystickRig();

        Assert.Equal([JoystickRig.Inner, JoystickRig.Outer], rig.Joystick.m_Zones);
        Assert.Equal(3u, rig.Joystick.m_ZoneId);
        Assert.Equal(["zone 0"], rig.Calls);
        // The lookup goes from zone id to type. The unknown id 99 gives 0, which is also the inner
        // zone's type, so a result of 0 does not prove that the id exists.
        Assert.Equal(1, rig.Joystick.GetZoneType(7));
        Assert.Equal(0, rig.Joystick.GetZoneType(3));
        Assert.Equal(0, rig.Joystick.GetZoneType(99));
        Assert.Equal(0, rig.Joystick.CurrentZoneType);
    }

    /// <summary>
    /// Zones are given as id, type, lower and upper bound. Sorted by lower bound they become (1,
    /// 9), (2, 5), (1, 5) at indices 0, 1 and 2. Later entries overwrite earlier ones in the
    /// lookups, so type 5 leads to index 2, and id 1 to that same zone, whose type is 5.
    /// </summary>
    [Fact]
    public void LoadZones_SharedTypeOrId_MapsToTheLastZoneInSortedOrder()
    {
        var rig = new JoystickRig(zones: [new(1, 5, 0.6f, 1f), new(2, 5, 0.1f, 0.6f), new(1, 9, 0.05f, 0.1f)]);

        Assert.Equal(2, rig.Joystick.m_ZonesTypeLookup[5]);
        Assert.Equal(0, rig.Joystick.m_ZonesTypeLookup[9]);
        Assert.Equal(5, rig.Joystick.GetZoneType(1));
    }

    [Fact]
    public void LoadZones_NoZones_KeepsTablesAndRaisesNothing()
    {
        var rig = new JoystickRig();
        rig.Clear();

        // An empty list and a null one are both treated as nothing to load: the two zones and the
        // current id from the first load stay in place.
        rig.Data.m_JoystickZones = [];
        rig.Joystick.LoadZones();
        rig.Data.m_JoystickZones = null;
        rig.Joystick.LoadZones();

        Assert.Equal(2, rig.Joystick.m_Zones.Count);
        Assert.Equal(3u, rig.Joystick.m_ZoneId);
        Assert.Empty(rig.Calls);
    }

    /// <summary>
    /// The factor is (magnitude - lower) / (upper - lower): 0.3 in the inner ring gives 0.2 / 0.4 =
    /// 0.5, and 0.75 in the outer gives 0.25 / 0.5 = 0.5. A magnitude of 0.5 touches both rings and
    /// counts as inner, so a shared bound belongs to the ring below it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0, 0.5f)]
    [InlineData(0.5f, 0, 1f)]
    [InlineData(0.75f, 1, 0.5f)]
    [InlineData(1f, 1, 1f)]
    public void Drag_InAZone_ReportsTheZoneAndTheRawInputScaledIntoIt(float magnitude, int type, float t)
    {
        var rig = new JoystickRig();
        rig.Press(0f, 0.2f);
        rig.Clear();

        // The direction (0.6, 0.8) has length 1, so the drag's length is exactly the magnitude
        // under test.
        rig.Drag(magnitude * 0.6f, magnitude * 0.8f);

        var expectedRaw = new Vector2(0.6f, 0.8f) * magnitude;
        var (raw, normalized, reported) = Assert.Single(rig.Inputs);
        Assert.Equal(type, reported);
        Assert.Equal(expectedRaw.X, raw.X, 4);
        Assert.Equal(expectedRaw.Y, raw.Y, 4);
        // The scaled value is the raw vector times the factor, not a unit vector times it: at
        // magnitude 0.3 its length is 0.3 * 0.5 = 0.15.
        Assert.Equal(expectedRaw.X * t, normalized.X, 4);
        Assert.Equal(expectedRaw.Y * t, normalized.Y, 4);
        // The press at 0.2 has already settled in the inner zone, so a zone change is logged only
        // when the drag reaches the outer one, and it comes before the input.
        Assert.Equal(type == 1 ? ["zone 1", "input 1"] : new[] { "input 0" }, rig.Calls);
    }

    [Fact]
    public void Drag_BeyondTheRim_CutsToLengthOneWithFullZoneFactor()
    {
        var rig = new JoystickRig();
        rig.Press(0.3f, 0f);
        rig.Clear();

        rig.Drag(1.4f, 0f);

        var (raw, normalized, type) = Assert.Single(rig.Inputs);
        Assert.Equal(new Vector2(1f, 0f), raw);
        Assert.Equal(new Vector2(1f, 0f), normalized);
        Assert.Equal(1, type);
        Assert.Equal(new Vector2(1f, 0f), rig.Joystick.RawInput);
    }

    /// <summary>
    /// The leading "zone 0" comes from loading, as the log is not cleared here. The drags to 0.9
    /// and 0.2 stay inside the zone already current and add only an input; the zone callback fires
    /// just at the crossings.
    /// </summary>
    [Fact]
    public void Drag_BackInward_ChangesZoneOncePerCrossing()
    {
        var rig = new JoystickRig();
        rig.Press(0.75f, 0f);
        rig.Drag(0.9f, 0f);
        rig.Drag(0.3f, 0f);
        rig.Drag(0.2f, 0f);

        Assert.Equal(["zone 0", "zone 1", "input 1", "begin", "input 1", "zone 0", "input 0", "input 0"], rig.Calls);
    }

    [Fact]
    public void Drag_BetweenDeadZoneAndInnermostZone_RaisesNothingAndKeepsTheZone()
    {
        var rig = new JoystickRig();
        rig.Press(0.75f, 0f);
        rig.Clear();

        // 0.08 is past the dead zone but below the inner ring's 0.1. No zone matches, so the outer
        // zone stays current although the thumb has left it, and RawInput still follows the thumb.
        rig.Drag(0.08f, 0f);

        Assert.Empty(rig.Calls);
        Assert.Equal(7u, rig.Joystick.m_ZoneId);
        Assert.Equal(0.08f, rig.Joystick.RawInput.X, 4);
    }

    [Fact]
    public void Drag_InsideTheDeadZone_ZeroesTheInputAndRaisesNothing()
    {
        var rig = new JoystickRig();
        rig.Press(0.3f, 0f);
        rig.Clear();

        // Unlike the gap below the inner ring, the dead zone also sets RawInput to zero; the
        // current zone is kept in both cases.
        rig.Drag(0.04f, 0f);

        Assert.Empty(rig.Calls);
        Assert.Equal(Vector2.Zero, rig.Joystick.RawInput);
        Assert.Equal(3u, rig.Joystick.m_ZoneId);
    }

    /// <summary>
    /// At 0.4 the first zone matches through its upper bound, and the zone from 0.4 to 0.4 is
    /// passed over. Its width of zero would make the factor 0 / 0; the result is a zero vector
    /// instead.
    /// </summary>
    [Fact]
    public void Drag_ZoneWithEqualBounds_NeverMatchesAndScalesToZero()
    {
        var rig = new JoystickRig(zones: [new(1, 0, 0.1f, 0.4f), new(2, 4, 0.4f, 0.4f), new(3, 1, 0.4f, 1f)]);
        rig.Press(0.4f, 0f);

        Assert.DoesNotContain("zone 4", rig.Calls);
        Assert.Equal(["zone 0", "input 0", "begin"], rig.Calls);
        Assert.Equal(Vector2.Zero, rig.Joystick.CalculateAxisValuesForZone(4));
    }

    [Fact]
    public void Release_AfterTheOuterZone_ReportsZeroInputsWithTheLastZoneThenEnds()
    {
        var rig = new JoystickRig();
        rig.Press(0.8f, 0f);
        rig.Clear();

        // Letting go reports one zero input tagged with the zone that was current, then the end.
        // The zone id is not reset, so 7 is still current afterwards.
        rig.Release();

        Assert.Equal(["input 1", "end"], rig.Calls);
        Assert.Equal((Vector2.Zero, Vector2.Zero, 1), rig.Inputs[0]);
        Assert.Equal(7u, rig.Joystick.m_ZoneId);
    }

    [Fact]
    public void Press_Fixed_RunsTheInputStepBeforeBeginInput()
    {
        var rig = new JoystickRig();
        rig.Clear();

        rig.Press(0.3f, 0f);

        Assert.Equal(["input 0", "begin"], rig.Calls);
    }

    /// <summary>
    /// In these two modes the base goes to where the finger lands, even outside the rim, so the
    /// press has no deflection to report and only the begin callback is raised.
    /// </summary>
    [Theory]
    [InlineData(JoystickType.Floating)]
    [InlineData(JoystickType.Dynamic)]
    public void Press_MovableBase_FirstStepSeesNoDeflection(JoystickType mode)
    {
        var rig = new JoystickRig(mode);
        rig.Clear();

        rig.Press(1.5f, -2f);

        Assert.Equal(["begin"], rig.Calls);
    }

    [Fact]
    public void Drag_DynamicBeyondMoveThreshold_BaseFollowsAndNoZoneIsEvaluated()
    {
        var rig = new JoystickRig(JoystickType.Dynamic);
        rig.Joystick.MoveThreshold = 0.9f;
        rig.Press(0f, 0f);
        rig.Clear();

        // The drag passes the 0.9 threshold, so this step moves the base instead of evaluating
        // zones. RawInput is still set, cut to length 1.
        rig.Drag(1.5f, 0f);
        Assert.Empty(rig.Calls);
        Assert.Equal(new Vector2(1f, 0f), rig.Joystick.RawInput);

        // Once the base has caught up, a small deflection from its new centre is a zone input again.
        var centre = rig.Joystick.Background!.ScreenCenter;
        Assert.True(centre.X > rig.At(0f, 0f).X);
        // The base no longer sits at the rig's own origin, so the pointer is placed relative to
        // the new centre in pixels and the frame is run by hand.
        rig.Pointer.MoveTo(centre + new Vector2(30f, 0f));
        rig.Engine.Frame(1f / 60f);
        Assert.Equal(["input 0"], rig.Calls);
    }

    [Fact]
    public void CalculateAxisValuesForZone_OutsideTheRing_ClampsTheFactorToZeroOrOne()
    {
        var rig = new JoystickRig();
        rig.Press(0.9f, 0f);

        // Any zone can be asked for, whatever the thumb's position. At 0.9 the inner factor would
        // be 0.8 / 0.4 = 2 and is held to 1, leaving 0.9; the outer one is 0.4 / 0.5 = 0.8. An
        // unknown type gives zero.
        Assert.Equal(new Vector2(0.9f, 0f), rig.Joystick.CalculateAxisValuesForZone(0));
        Assert.Equal(0.8f * 0.9f, rig.Joystick.CalculateAxisValuesForZone(1).X, 4);
        Assert.Equal(Vector2.Zero, rig.Joystick.CalculateAxisValuesForZone(42));

        rig.Drag(0.3f, 0f);
        Assert.Equal(Vector2.Zero, rig.Joystick.CalculateAxisValuesForZone(1));
    }

    [Fact]
    public void Indexer_NormalisesTheZoneValueAndGivesZeroForNoLength()
    {
        var rig = new JoystickRig();
        rig.Press(0.3f, 0.4f);

        // The thumb is at length 0.5, the inner ring's upper bound, so the factor is 1 and (0.3,
        // 0.4) normalises to (0.6, 0.8). The same length is the outer ring's lower bound: factor
        // 0, and a zero vector that must not be divided by its length.
        var unit = rig.Joystick[0];
        Assert.Equal(0.6f, unit.X, 4);
        Assert.Equal(0.8f, unit.Y, 4);
        Assert.Equal(Vector2.Zero, rig.Joystick[1]);
        Assert.Equal(Vector2.Zero, rig.Joystick[42]);
    }

    [Fact]
    public void SetEnabled_False_IgnoresTouchesUntilEnabledAgain()
    {
        var rig = new JoystickRig();
        rig.Clear();

        // Disabling also deactivates the scene object. The whole touch made meanwhile is dropped,
        // not stored, so after enabling only the second press is logged.
        rig.Joystick.SetEnabled(false);
        rig.Press(0.3f, 0f);
        rig.Release();
        Assert.Empty(rig.Calls);
        Assert.False(rig.Joystick.SceneObject.ActiveSelf);

        rig.Joystick.SetEnabled(true);
        rig.Press(0.3f, 0f);
        Assert.Equal(["input 0", "begin"], rig.Calls);
    }

    [Fact]
    public void Unsubscribe_RemovesOneEqualCallback()
    {
        var rig = new JoystickRig();
        var calls = 0;
        void Count() => calls++;
        rig.Joystick.onBeginInput += Count;
        rig.Joystick.onBeginInput += Count;
        // The same callback was added twice; one removal takes away one of the two entries, so the
        // press still calls it once.
        rig.Joystick.onBeginInput -= Count;

        rig.Press(0.3f, 0f);

        Assert.Equal(1, calls);
    }
}
