/*
 * Builds a working joystick on a small UI scene and plays pointer actions through real engine
 * frames. Press, Drag and Release queue an action on the scripted pointer, then run frames until
 * the queue is empty, so the callbacks have been recorded when they return. Calls keeps the order
 * of callbacks and Inputs their values.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.player;

/// <summary>
/// A full-screen multi-zone joystick whose base (radius 100 canvas units) sits at the screen centre,
/// on a 540x960 canvas driven by a scripted pointer. Every callback is written to <see cref="Calls"/>.
/// </summary>
internal sealed class JoystickRig
{
    /// <summary>
    /// The ids 3 and 7 differ from the types 0 and 1, so a mix-up of the two shows in a test.
    /// </summary>
    public static readonly JoystickZone Inner = new(3, 0, 0.1f, 0.5f);
    public static readonly JoystickZone Outer = new(7, 1, 0.5f, 1f);

    public JoystickRig(JoystickType mode = JoystickType.Fixed, float deadZone = 0.05f, params JoystickZone[] zones)
    {
        Engine = new Engine();
        Pointer = new ScriptedPointer();
        Engine.Input.Source = Pointer;
        var canvasObject = Engine.CreateObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.SetScreenSize(540, 960);
        canvasObject.AddComponent<UiRect>();
        Engine.CreateObject("EventSystem").AddComponent<UiEventSystem>();

        // With anchors at the corners and a size of zero, the area takes the canvas's full size.
        var area = Rect("joystick", Vector2.Zero, Vector2.Zero, Canvas.Node);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        // Fully transparent, yet it is the image that receives the pointer; base and knob opt out
        // below so that they don't cover it.
        area.SceneObject.AddComponent<UiImage>().Color = Vector4.Zero;
        var background = Rect("base", Vector2.Zero, new Vector2(200, 200), area.Node);
        background.SceneObject.AddComponent<UiImage>().RaycastTarget = false;
        var knob = Rect("knob", Vector2.Zero, new Vector2(80, 80), background.Node);
        knob.SceneObject.AddComponent<UiImage>().RaycastTarget = false;

        Data = new InputData { m_JoystickZones = zones.Length > 0 ? zones : [Outer, Inner] };
        Joystick = area.SceneObject.AddComponent<MultizoneJoystick>();
        Joystick.m_JoystickData = Data;
        Joystick.Background = background;
        Joystick.Handle = knob;
        Joystick.DeadZone = deadZone;
        Joystick.SetMode(mode);

        // Attached before the first frame, so callbacks raised during start-up are recorded too;
        // Clear drops them when a test doesn't want them.
        Joystick.onZoneChanged += type => Calls.Add($"zone {type}");
        Joystick.onInputChanged += OnInput;
        Joystick.onBeginInput += () => Calls.Add("begin");
        Joystick.onEndInput += () => Calls.Add("end");
        Engine.Frame(1f / 60f);
    }

    public Engine Engine { get; }

    public ScriptedPointer Pointer { get; }

    public Canvas Canvas { get; }

    public InputData Data { get; }

    public MultizoneJoystick Joystick { get; }

    public List<string> Calls { get; } = [];

    /// <summary>Every input change: (raw, normalized, type).</summary>
    public List<(Vector2 Raw, Vector2 Normalized, int Type)> Inputs { get; } = [];

    /// <summary>A screen point at this many base radii from the base centre.</summary>
    public Vector2 At(float x, float y) => (Canvas.ScreenSize * 0.5f) + (new Vector2(x, y) * 100f * Canvas.ScaleFactor);

    /// <summary>
    /// The coordinates are in base radii, so 1 is the rim of the base.
    /// </summary>
    public void Press(float x, float y)
    {
        Pointer.Press(At(x, y));
        Play();
    }

    public void Drag(float x, float y)
    {
        Pointer.MoveTo(At(x, y));
        Play();
    }

    public void Release()
    {
        Pointer.Release();
        Play();
    }

    public void Clear()
    {
        Calls.Clear();
        Inputs.Clear();
    }

    private void Play()
    {
        // Frames are run by need, not by a fixed count, since an action takes effect once a frame
        // has consumed it.
        while (Pointer.Pending > 0)
        {
            Engine.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// The parameters are ref to match the joystick's delegate. The tuple stores copies, so later
    /// changes by the caller don't alter the record.
    /// </summary>
    private void OnInput(ref Vector2 raw, ref Vector2 normalized, int type)
    {
        Calls.Add($"input {type}");
        Inputs.Add((raw, normalized, type));
    }

    private UiRect Rect(string name, Vector2 position, Vector2 size, SceneNode parent)
    {
        var rect = Engine.CreateObject(name, parent).AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
