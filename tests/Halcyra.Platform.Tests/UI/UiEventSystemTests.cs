/*
 * Checks how pointer input finds its target and which handlers it reaches. Each test places
 * elements on a UiFixture, then queues a script of presses, moves and releases or asks for the
 * topmost hit directly. Queued actions take effect only when the engine runs, in most tests
 * through Play. The tests cover stacking order, click rules, drag events, throwing listeners and
 * allocation, with two small probe components to receive the events.
 */
using Halcyra.Platform.Tests.Support;
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.UI;

public class UiEventSystemTests
{
    private static readonly Vector2 s_size = new(100, 100);

    /// <summary>
    /// The buttons span x from -50 to 50 and from -30 to 70, so the tap at 0 hits both, and only
    /// the one created later may get it.
    /// </summary>
    [Fact]
    public void Click_OverlappingButtons_GoesToTheLaterInHierarchyOnly()
    {
        var ui = new UiFixture();
        var below = ui.Button("below", Vector2.Zero, s_size);
        var above = ui.Button("above", new Vector2(20, 0), s_size);
        var clicks = new List<string>();
        below.OnClick.AddListener(() => clicks.Add("below"));
        above.OnClick.AddListener(() => clicks.Add("above"));

        ui.Pointer.Tap(ui.FromCentre(0, 0));
        ui.Play();

        Assert.Equal(["above"], clicks);
    }

    [Fact]
    public void Click_OverlayThatIsNoRaycastTarget_LetsThePointerThrough()
    {
        var ui = new UiFixture();
        var button = ui.Button("button", Vector2.Zero, s_size);
        var overlay = ui.Image("overlay", Vector2.Zero, s_size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The overlay was created after the button and covers it fully, so only this flag decides
        // whether the tap gets through.
        overlay.RaycastTarget = false;
        ui.Pointer.Tap(ui.FromCentre(0, 0));
        ui.Play();
        Assert.Equal(1, clicks);

        // A raycast target on top blocks, even without a handler of its own.
        overlay.RaycastTarget = true;
        ui.Pointer.Tap(ui.FromCentre(0, 0));
        ui.Play();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The tap at (5, 5) lies inside the 60 by 30 label, which has no click handler; the click must
    /// reach its parent button.
    /// </summary>
    [Fact]
    public void Click_LabelInsideButton_BubblesUpToTheButton()
    {
        var ui = new UiFixture();
        var button = ui.Button("button", Vector2.Zero, s_size);
        var label = ui.Rect("label", Vector2.Zero, new Vector2(60, 30), button.Node).SceneObject.AddComponent<UiText>();
        label.Text = "Next";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Pointer.Tap(ui.FromCentre(5, 5));
        ui.Play();

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A spans x from -50 to 50 and B from 150 to 250, so -200 is empty screen. Leaving A does not
    /// cancel the press; only the position at release counts.
    /// </summary>
    public static TheoryData<string, float[], int, int> ReleasePaths => new()
    {
        // name, x positions while held (press at the first, release at the last), clicks on A, clicks on B
        { "tap on A", [0f], 1, 0 },
        { "drag within A", [0f, 30f, -30f], 1, 0 },
        { "press A, release on B", [0f, 200f], 0, 0 },
        { "press A, leave and come back", [0f, 200f, 10f], 1, 0 },
        { "press A, release on empty screen", [0f, -200f], 0, 0 },
        { "press B, release on A", [200f, 0f], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ReleasePaths))]
    public void Click_ReleasePosition_ClicksOnlyWhenReleasedOverThePressedButton(string name, float[] path, int clicksA, int clicksB)
    {
        // Only labels the case in the test results.
        _ = name;
        var ui = new UiFixture();
        var a = ui.Button("A", Vector2.Zero, s_size);
        var b = ui.Button("B", new Vector2(200, 0), s_size);
        var countA = 0;
        var countB = 0;
        a.OnClick.AddListener(() => countA++);
        b.OnClick.AddListener(() => countB++);

        // The whole path is queued first and then played in one go.
        ui.Pointer.Press(ui.FromCentre(path[0], 0));
        for (var i = 1; i < path.Length; i++)
        {
            ui.Pointer.MoveTo(ui.FromCentre(path[i], 0));
        }

        ui.Pointer.Release();
        ui.Play();

        Assert.Equal((clicksA, clicksB), (countA, countB));
    }

    [Fact]
    public void Click_NotInteractableOrInactiveButton_RunsNoAction()
    {
        var ui = new UiFixture();
        var button = ui.Button("button", Vector2.Zero, s_size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        ui.Pointer.Tap(ui.FromCentre(0, 0));
        ui.Play();
        // Restored so that the second tap is stopped by the inactive object alone and each
        // condition is tested on its own.
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        ui.Pointer.Tap(ui.FromCentre(0, 0));
        ui.Play();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The back canvas is created later and would win by hierarchy, so only the sort order of 5
    /// puts the front button on top. Once that is lowered to 0, the later canvas wins.
    /// </summary>
    [Fact]
    public void Raycast_HigherSortOrderCanvas_IsOnTopEvenWhenEarlierInHierarchy()
    {
        var ui = new UiFixture();
        ui.Canvas.SortOrder = 5;
        var front = ui.Button("front", Vector2.Zero, s_size);
        var backCanvas = ui.Engine.CreateObject("Back").AddComponent<Canvas>();
        var back = ui.Button("back", Vector2.Zero, s_size, backCanvas.Node);

        Assert.Same(front.SceneObject, ui.Events.RaycastTopmost(ui.FromCentre(0, 0)));

        ui.Canvas.SortOrder = 0;
        Assert.Same(back.SceneObject, ui.Events.RaycastTopmost(ui.FromCentre(0, 0)));
    }

    [Fact]
    public void Routing_PressDragRelease_SendsDownDragUpInOrderWithPositions()
    {
        var ui = new UiFixture();
        var probe = ui.Image("probe", Vector2.Zero, s_size).SceneObject.AddComponent<PointerProbe>();

        // The first move begins the drag and also sends a drag event. Holding still for two frames
        // sends none. The last move ends far outside the 100-unit probe, which still gets the drag
        // and the release because it took the press.
        ui.Pointer.Press(ui.FromCentre(0, 0)).MoveTo(ui.FromCentre(10, 0)).Hold(2).MoveTo(ui.FromCentre(300, 5)).Release();
        ui.Play();

        // On release, "up" comes before "end".
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], probe.Calls);
        Assert.Equal(ui.FromCentre(0, 0), probe.PressPosition);
        // The delta is the movement since the previous position, (300, 5) - (10, 0), not since the
        // press.
        Assert.Equal(new Vector2(290, 5), probe.LastDragDelta);
        Assert.Equal(ui.FromCentre(300, 5), probe.UpPosition);
    }

    /// <summary>
    /// The throwing listener is added first, so the count shows that its exception is logged and
    /// does not keep the next listener from running.
    /// </summary>
    [Fact]
    public void Routing_HandlerThrows_LogsAndKeepsRouting()
    {
        var ui = new UiFixture();
        var button = ui.Button("button", Vector2.Zero, s_size);
        var clicks = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);
        using var log = Log.Capture();

        ui.Pointer.Tap(ui.FromCentre(0, 0));
        ui.Play();

        Assert.Equal(1, clicks);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Routing_SteadyDrag_AllocatesNothing()
    {
        var ui = new UiFixture();
        // Neighbours lie only 5 units apart, so the pointer passes over many overlapping buttons
        // and each raycast has real work to do. The probe is created last and lies on top.
        for (var i = 0; i < 20; i++)
        {
            ui.Button("b" + i, new Vector2(i * 5, 0), s_size);
        }

        ui.Image("probe", Vector2.Zero, s_size).SceneObject.AddComponent<DragCounter>();
        ui.Pointer.Press(ui.FromCentre(0, 0));
        for (var i = 0; i < 40; i++)
        {
            ui.Pointer.MoveTo(ui.FromCentre(i, i));
        }

        ui.Pointer.Release().Tap(ui.FromCentre(0, 0)).Press(ui.FromCentre(0, 0));
        for (var i = 0; i < 40; i++)
        {
            ui.Pointer.MoveTo(ui.FromCentre(-i, i));
        }

        ui.Pointer.Release();
        // These frames run before the measurement, so whatever they allocate, for example on first
        // use, is not counted.
        ui.Engine.RunFrames(45, 1f / 60f);

        var allocated = Allocations.Steady(ui.Play, runs: 1);

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Only raises a number. A probe that added to a list, as PointerProbe does, could allocate
    /// when the list grows and spoil the zero count.
    /// </summary>
    private sealed class DragCounter : Component, IDragHandler
    {
        public int Drags { get; private set; }

        public void OnDrag(PointerEventData eventData) => Drags++;
    }

    /// <summary>
    /// Writes the events into one list so that their order can be compared. The position fields
    /// keep only the latest value, so after a script LastDragDelta is that of the final move.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; } = [];

        public Vector2 PressPosition { get; private set; }

        public Vector2 LastDragDelta { get; private set; }

        public Vector2 UpPosition { get; private set; }

        public void OnPointerDown(PointerEventData eventData)
        {
            Calls.Add("down");
            PressPosition = eventData.PressPosition;
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            Calls.Add("up");
            UpPosition = eventData.Position;
        }

        public void OnDrag(PointerEventData eventData)
        {
            Calls.Add("drag");
            LastDragDelta = eventData.Delta;
        }

        public void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");

        public void OnEndDrag(PointerEventData eventData) => Calls.Add("end");
    }
}
