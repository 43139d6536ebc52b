/*
 * Checks an on-screen joystick by moving a simulated pointer over a laid-out canvas, then reading
 * the input vector and the positions of base and knob. Rig builds the scene, a touch area over the
 * whole screen with a base of 200 by 200 and a knob on it, and runs one frame before the test goes
 * on. PressAt, DragTo and Release change the pointer and play the UI, so results can be read
 * straight after; a press comes before a drag or a release. The base radius is 100 canvas units,
 * so an offset of 50 reads as 0.5.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.UI;

public class JoystickTests
{
    private sealed class Rig
    {
        /// <summary>
        /// The optional function lets a test put in a subclass of Joystick. At the default size one
        /// canvas unit is one pixel.
        /// </summary>
        public Rig(JoystickType mode, int width = 540, int height = 960, Func<SceneObject, Joystick>? add = null)
        {
            Ui = new UiFixture(width, height);
            var area = Ui.Rect("joystick", Vector2.Zero, Vector2.Zero);
            // Anchors in opposite corners with a size of zero stretch the area over its whole
            // parent, so a press far from the base still lands on it.
            area.AnchorMin = Vector2.Zero;
            area.AnchorMax = Vector2.One;
            // Fully transparent, yet still what the pointer hits: without an image the area would
            // have nothing to receive presses with.
            area.SceneObject.AddComponent<UiImage>().Color = Vector4.Zero;
            Background = Ui.Rect("base", Vector2.Zero, new Vector2(200, 200), area.Node);
            // Base and knob let the pointer through, so presses on them reach the area, where the
            // joystick component sits.
            Background.SceneObject.AddComponent<UiImage>().RaycastTarget = false;
            // Starts off centre at (7, 7), so a test can tell that the joystick itself put the
            // knob in the middle.
            Knob = Ui.Rect("knob", new Vector2(7, 7), new Vector2(80, 80), Background.Node);
            Knob.SceneObject.AddComponent<UiImage>().RaycastTarget = false;
            Joystick = add?.Invoke(area.SceneObject) ?? area.SceneObject.AddComponent<Joystick>();
            Joystick.Background = Background;
            Joystick.Handle = Knob;
            Joystick.SetMode(mode);
            // Runs last, once parts and mode are set, so that tests begin with the knob centred
            // and the base shown or hidden as the mode asks.
            Ui.Engine.Frame(1f / 60f);
        }

        public UiFixture Ui { get; }

        public Joystick Joystick { get; }

        public UiRect Background { get; }

        public UiRect Knob { get; }

        /// <summary>Presses at the base centre plus an offset in canvas units and holds there.</summary>
        public void PressAt(float x, float y)
        {
            Ui.Pointer.Press(Ui.FromCentre(x, y));
            Ui.Play();
        }

        public void DragTo(float x, float y)
        {
            Ui.Pointer.MoveTo(Ui.FromCentre(x, y));
            Ui.Play();
        }

        public void Release()
        {
            Ui.Pointer.Release();
            Ui.Play();
        }
    }

    [Fact]
    public void FirstFrame_Fixed_CentresTheKnobAndShowsTheBase()
    {
        var rig = new Rig(JoystickType.Fixed);

        Assert.Equal(Vector2.Zero, rig.Knob.AnchoredPosition);
        Assert.True(rig.Background.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, rig.Joystick.RawInput);
    }

    /// <summary>
    /// (60, 80) has length 100, exactly the radius, so nothing is cut. (-300, 400) has length 500
    /// and becomes (-0.6, 0.8): the direction stays and the length drops to 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -30f, 0f, -0.3f)]
    [InlineData(60f, 80f, 0.6f, 0.8f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(-300f, 400f, -0.6f, 0.8f)]
    public void Drag_Fixed_InputIsOffsetOverRadiusCutToLengthOne(float x, float y, float expectedX, float expectedY)
    {
        var rig = new Rig(JoystickType.Fixed);

        // The press is 10 off centre to show that input is measured from the base centre, not from
        // the press: dragging to 50 gives 0.5 and not 0.4.
        rig.PressAt(10, 0);
        rig.DragTo(x, y);

        Assert.Equal(expectedX, rig.Joystick.Horizontal, 4);
        Assert.Equal(expectedY, rig.Joystick.Vertical, 4);
        Assert.Equal(rig.Joystick.RawInput, rig.Joystick.Direction);
    }

    /// <summary>
    /// An offset of 40 is an input of 0.4 on each axis. With a range of 0.5 the knob sits at 0.4 *
    /// 100 * 0.5 = 20; with a range of 2 it runs ahead of the thumb to 80.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f, 40f)]
    [InlineData(0.5f, 20f, 20f)]
    [InlineData(2f, 80f, 80f)]
    public void Knob_HandleRange_SitsAtInputTimesRadiusTimesRange(float range, float expectedX, float expectedY)
    {
        var rig = new Rig(JoystickType.Fixed);
        rig.Joystick.HandleRange = range;

        rig.PressAt(40, 40);
        Assert.Equal(expectedX, rig.Knob.AnchoredPosition.X, 3);
        Assert.Equal(expectedY, rig.Knob.AnchoredPosition.Y, 3);

        // Far outside the base the knob stops at the rim times the range.
        rig.DragTo(1000, 0);
        Assert.Equal(100f * range, rig.Knob.AnchoredPosition.X, 3);
        Assert.Equal(0f, rig.Knob.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// With a dead zone of 0.2, an offset of 20 still gives zero, while 21 gives the full 0.21:
    /// input is not rescaled to start from zero at the edge.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 19f, 0f)]
    [InlineData(0.2f, 20f, 0f)]
    [InlineData(0.2f, 21f, 0.21f)]
    [InlineData(0f, 1f, 0.01f)]
    [InlineData(1f, 99f, 0f)]
    public void Drag_DeadZone_ZeroesInputUpToTheDeadZoneInclusive(float deadZone, float x, float expectedX)
    {
        var rig = new Rig(JoystickType.Fixed);
        rig.Joystick.DeadZone = deadZone;

        rig.PressAt(x, 0);

        Assert.Equal(expectedX, rig.Joystick.Horizontal, 4);
        // The knob follows the resulting input, so it stands still inside the dead zone too.
        Assert.Equal(expectedX * 100f, rig.Knob.AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(AxisOptions.Both, 0.3f, 0.4f)]
    [InlineData(AxisOptions.Horizontal, 0.3f, 0f)]
    [InlineData(AxisOptions.Vertical, 0f, 0.4f)]
    public void Drag_AxisOptions_KeepOnlyTheChosenAxes(AxisOptions axes, float expectedX, float expectedY)
    {
        var rig = new Rig(JoystickType.Fixed);
        rig.Joystick.AxisOptions = axes;

        // At length 50 the offset is well inside the rim, so only the axis choice shapes the
        // result.
        rig.PressAt(30, 40);

        Assert.Equal(new Vector2(expectedX, expectedY), rig.Joystick.RawInput);
    }

    [Fact]
    public void Drag_AxisRestrictedBeyondRim_CutsTheKeptAxisToOne()
    {
        var rig = new Rig(JoystickType.Fixed);
        rig.Joystick.AxisOptions = AxisOptions.Horizontal;

        // The vertical part has to be dropped before the length is cut. The other way round, X
        // would come out at 150 / 335, about 0.45, instead of 1.
        rig.PressAt(150, 300);

        Assert.Equal(new Vector2(1f, 0f), rig.Joystick.RawInput);
    }

    [Fact]
    public void Drag_ScaledCanvas_MeasuresInBaseRadiiNotPixels()
    {
        var rig = new Rig(JoystickType.Fixed, 1080, 1920);

        // 50 canvas units are 100 pixels here: still half the radius.
        rig.PressAt(50, 0);

        Assert.Equal(0.5f, rig.Joystick.Horizontal, 4);
    }

    [Fact]
    public void Release_AnyMode_ZeroesInputAndCentresTheKnob()
    {
        var rig = new Rig(JoystickType.Fixed);
        rig.PressAt(50, 50);

        rig.Release();

        Assert.Equal(Vector2.Zero, rig.Joystick.RawInput);
        Assert.Equal(Vector2.Zero, rig.Knob.AnchoredPosition);
        Assert.False(rig.Joystick.IsPressed);
        Assert.True(rig.Background.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(JoystickType.Floating)]
    [InlineData(JoystickType.Dynamic)]
    public void Press_FloatingOrDynamic_BaseJumpsUnderThumbShowsAndHidesOnRelease(JoystickType mode)
    {
        var rig = new Rig(mode);
        Assert.False(rig.Background.SceneObject.ActiveSelf);

        rig.PressAt(-120, -300);

        Assert.True(rig.Background.SceneObject.ActiveSelf);
        // The base centre moves to the press point, so the press alone has an offset of zero and
        // gives no input.
        Assert.Equal(rig.Ui.FromCentre(-120, -300), rig.Background.ScreenCenter);
        Assert.Equal(Vector2.Zero, rig.Joystick.RawInput);

        // This is 50 to the right of the press point, though left of the screen centre, so 0.5
        // shows that the moved base is the reference.
        rig.DragTo(-70, -300);
        Assert.Equal(0.5f, rig.Joystick.Horizontal, 4);

        rig.Release();
        Assert.False(rig.Background.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, rig.Joystick.RawInput);
    }

    [Fact]
    public void Drag_FloatingBeyondRim_BaseStaysWhereTheThumbLanded()
    {
        var rig = new Rig(JoystickType.Floating);
        rig.PressAt(0, 0);

        rig.DragTo(250, 0);

        Assert.Equal(rig.Ui.FromCentre(0, 0), rig.Background.ScreenCenter);
        Assert.Equal(new Vector2(1f, 0f), rig.Joystick.RawInput);
    }

    /// <summary>
    /// The base moves by (magnitude - threshold) * radius. At 150 with a threshold of 0.5 that is
    /// (1.5 - 0.5) * 100 = 100; at 100 with a threshold of 1 there is no excess and it stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 80f, 0f)]
    [InlineData(1f, 100f, 0f)]
    [InlineData(1f, 150f, 50f)]
    [InlineData(0.5f, 150f, 100f)]
    public void Drag_DynamicPastMoveThreshold_BaseFollowsByTheExcess(float threshold, float drag, float expectedBaseShift)
    {
        var rig = new Rig(JoystickType.Dynamic);
        rig.Joystick.MoveThreshold = threshold;
        rig.PressAt(0, 0);

        rig.DragTo(drag, 0);

        Assert.Equal(rig.Ui.FromCentre(expectedBaseShift, 0).X, rig.Background.ScreenCenter.X, 3);
        // Input comes from the offset before the base moved. In the last case the thumb ends up 50
        // from the new centre, yet the input is 1 and not 0.5.
        Assert.Equal(MathF.Min(drag / 100f, 1f), rig.Joystick.Horizontal, 4);
    }

    [Fact]
    public void SetMode_BackToFixed_RestoresTheAuthoredBasePosition()
    {
        var rig = new Rig(JoystickType.Fixed);
        rig.Joystick.SetMode(JoystickType.Dynamic);
        rig.PressAt(-100, 200);
        // Goes 300 past the press point, so the base has been moved by the press and again by
        // following the thumb before the mode is changed back.
        rig.DragTo(200, 200);
        rig.Release();

        rig.Joystick.SetMode(JoystickType.Fixed);

        Assert.Equal(Vector2.Zero, rig.Background.AnchoredPosition);
        Assert.True(rig.Background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Joystick_Inactive_ReceivesNoTouches()
    {
        var rig = new Rig(JoystickType.Fixed);
        rig.Joystick.SceneObject.SetActive(false);

        rig.PressAt(50, 0);

        Assert.Equal(Vector2.Zero, rig.Joystick.RawInput);
        Assert.False(rig.Joystick.IsPressed);
    }

    [Fact]
    public void HandleInput_Overridden_GetsMagnitudeDirectionAndRadiusAndOwnsTheInput()
    {
        HandleInputProbe? probe = null;
        var rig = new Rig(JoystickType.Fixed, add: obj => probe = obj.AddComponent<HandleInputProbe>());

        rig.PressAt(60, 80);
        rig.DragTo(300, 400);
        // Read before the release, which centres the knob again.
        var knob = rig.Knob.AnchoredPosition;
        rig.Release();

        // The press runs a step of its own before the drag does, while the release runs none.
        Assert.Equal(["down", "step", "step", "up"], probe!.Calls);
        // The magnitude arrives uncut: (300, 400) has length 500, and 500 / 100 is 5. The
        // direction has length 1.
        Assert.Equal(5f, probe.Magnitude, 4);
        Assert.Equal(0.6f, probe.Normalised.X, 4);
        Assert.Equal(0.8f, probe.Normalised.Y, 4);
        Assert.Equal(new Vector2(100, 100), probe.Radius);
        // The override halved the raw input it was handed; the knob follows what it left.
        Assert.Equal(new Vector2(150, 200), knob);
    }

    [Fact]
    public void HandleInput_OverrideCallingBaseInDynamicMode_StillMovesTheBase()
    {
        HandleInputProbe? probe = null;
        var rig = new Rig(JoystickType.Dynamic, add: obj => probe = obj.AddComponent<HandleInputProbe>());
        probe!.CallBase = true;

        rig.PressAt(0, 0);
        rig.DragTo(0, 180);

        // 180 units are a magnitude of 1.8. With the threshold left as it was, the base follows by
        // the 0.8 above 1, which is 80 units.
        Assert.Equal(rig.Ui.FromCentre(0, 80).Y, rig.Background.ScreenCenter.Y, 3);
        Assert.Equal(new Vector2(0, 1), rig.Joystick.RawInput);
    }

    /// <summary>
    /// Notes the order of the pointer calls and keeps the arguments of the latest step, then either
    /// hands on to the base method or changes the input itself.
    /// </summary>
    private sealed class HandleInputProbe : Joystick
    {
        public List<string> Calls { get; } = [];

        public bool CallBase { get; set; }

        public float Magnitude { get; private set; }

        public Vector2 Normalised { get; private set; }

        public Vector2 Radius { get; private set; }

        public override void OnPointerDown(PointerEventData eventData)
        {
            // Noted before the base method, which runs the first step; the other way round, that
            // step would be listed ahead of the press.
            Calls.Add("down");
            base.OnPointerDown(eventData);
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            // Runs before the note, so a step made during the release would show up ahead of "up".
            base.OnPointerUp(eventData);
            Calls.Add("up");
        }

        protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
        {
            Calls.Add("step");
            Magnitude = magnitude;
            Normalised = normalised;
            Radius = radius;
            if (CallBase)
            {
                base.HandleInput(magnitude, normalised, radius);
                return;
            }

            // A reference to the joystick's own input, so the change below is written straight
            // into it. (3, 4) becomes (1.5, 2), and with the base method left out nothing cuts it
            // to length 1.
            ref var input = ref RawInputRef;
            input *= 0.5f;
        }
    }
}
