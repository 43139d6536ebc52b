/*
 * Builds a small wall and, over it, a canvas with the controls of a game screen. Objects are
 * created in drawing order, because later siblings cover earlier ones; the tutorial hand therefore
 * comes last. Sprite names such as joystick_base choose a built-in shape when the content folder
 * has no PNG of that name. Once the tree stands, the moving parts are handed to one
 * UiShowcaseMotion component, and with autoplay a scripted pointer replaces the input source.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>
/// The game's canvas on a small building: the engine joystick (driven by the mouse, or by a scripted
/// drag with --autoplay), crosshair, progress bar, level number, next-level button and the tutorial hand.
/// </summary>
public static class JoystickShowcase
{
    /// <summary>
    /// A fraction of the whole screen, measured from the bottom left. Both the stick's layout and
    /// the scripted drag use it, so the press lands on the stick wherever it is moved.
    /// </summary>
    public static readonly Vector2 StickAnchor = new(0.5f, 0.18f);
    public const float StickSize = 230f;
    public static readonly Vector4 BaseColor = new(1f, 1f, 1f, 0.28f);
    public static readonly Vector4 KnobColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Vector4 BarFillColor = new(0.35f, 0.9f, 0.45f, 1f);

    public static void Build(Engine engine, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        engine.Clock.TargetFrameRate = 60;
        ShowcaseKit.AddCamera(engine, new Vector3(0f, 7f, -24f), new Vector3(0f, 5f, 0f));
        Mesh box = ShowcaseKit.UnitBox();
        var wall = new Material("Lit", "wall") { Color = new Color(0.9f, 0.8f, 0.68f) };
        for (int y = 0; y < 6; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                ShowcaseKit.AddPart(engine, "Part", box, wall, new Vector3((x - 1.5f) * 1.6f, 0.7f + (y * 1.4f), 0f), new Vector3(1.55f, 1.35f, 1.55f), Quaternion.Identity);
            }
        }

        SceneObject root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<UiRect>();
        engine.CreateObject("EventSystem").AddComponent<UiEventSystem>();
        SceneNode canvas = root.Node;

        // The thumb zone: the lower part of the screen takes the press.
        UiRect zone = UiKit.Stretch(engine, "JoystickZone", canvas);
        zone.AnchorMax = new Vector2(1f, 0.45f);
        // Alpha 0 means UiPass draws nothing here, but the image is needed for the zone to receive
        // presses.
        UiKit.Image(zone, null, new Vector4(0f, 0f, 0f, 0f));
        var stick = zone.SceneObject.AddComponent<Joystick>();
        // The parent zone covers only the lower 0.45 of the screen, so the screen fraction is
        // converted to one of the zone: 0.18 / 0.45 = 0.4. The 0.45 must match the zone's
        // AnchorMax.
        UiRect stickBase = UiKit.Rect(engine, "Base", zone.Node, new Vector2(0.5f, StickAnchor.Y / 0.45f), Vector2.Zero, new Vector2(StickSize));
        // Decorations turn raycasts off so that presses reach the zone beneath them.
        UiKit.Image(stickBase, "joystick_base", BaseColor, raycastTarget: false);
        UiRect ring = UiKit.Stretch(engine, "Ring", stickBase.Node);
        UiKit.Image(ring, "joystick_ring", new Vector4(1f, 1f, 1f, 0.7f), raycastTarget: false);
        UiRect knob = UiKit.Rect(engine, "Knob", stickBase.Node, new Vector2(0.5f), Vector2.Zero, new Vector2(StickSize * 0.42f));
        UiKit.Image(knob, "joystick_knob", KnobColor, raycastTarget: false);
        stick.Background = stickBase;
        stick.Handle = knob;
        stick.SetMode(JoystickType.Fixed);

        UiRect crosshair = UiKit.Rect(engine, "Crosshair", canvas, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(84f));
        UiImage crosshairImage = UiKit.Image(crosshair, "crosshair", UiShowcaseMotion.CrosshairIdle, raycastTarget: false);

        // The anchor is the middle of the top edge and y runs upwards, so negative offsets move
        // the level number and the bar down into view.
        UiRect level = UiKit.Rect(engine, "LevelNumber", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(300f, 50f));
        UiKit.Text(level, "LEVEL 3", 34f, new Vector4(1f, 1f, 1f, 1f));
        UiRect bar = UiKit.Rect(engine, "ProgressBar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(360f, 24f));
        UiKit.Image(bar, "bar_back", new Vector4(0f, 0f, 0f, 0.35f), raycastTarget: false);
        UiRect fillRect = UiKit.Stretch(engine, "Fill", bar.Node);
        UiImage fill = UiKit.Image(fillRect, "bar_fill", BarFillColor, raycastTarget: false);
        // The fill stretches over the whole bar, and UiPass trims it by FillAmount, so progress
        // changes without any layout.
        fill.FillMethod = UiFillMethod.Horizontal;

        UiRect button = UiKit.Rect(engine, "NextLevelButton", canvas, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(300f, 88f));
        UiKit.Image(button, "button", new Vector4(0.25f, 0.75f, 0.4f, 1f));
        var press = button.SceneObject.AddComponent<UiButton>();
        press.OnClick.AddListener(() => Log.Info("Next level pressed."));
        UiRect label = UiKit.Stretch(engine, "Label", button.Node);
        UiKit.Text(label, "NEXT LEVEL", 36f, new Vector4(1f, 1f, 1f, 1f));

        UiRect hand = UiKit.Rect(engine, "TutorialHand", canvas, new Vector2(0.56f, 0.13f), Vector2.Zero, new Vector2(84f, 104f));
        UiKit.Image(hand, "hand", new Vector4(1f, 0.92f, 0.84f, 1f), raycastTarget: false);

        var motion = root.AddComponent<UiShowcaseMotion>();
        motion.Stick = stick;
        motion.Crosshair = crosshair;
        motion.CrosshairImage = crosshairImage;
        motion.Fill = fill;
        motion.Hand = hand;

        if (options.Autoplay)
        {
            engine.Input.Source = ScriptedDrag(engine);
        }
    }

    /// <summary>Presses the stick's centre and circles it, forever.</summary>
    private static ScriptedPointer ScriptedDrag(Engine engine)
    {
        // The path is worked out once, in pixels, from the screen size at this moment, so the
        // screen must already have its size.
        var centre = new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * StickAnchor.Y);
        var pointer = new ScriptedPointer(centre);
        pointer.Hold(10).Press(centre);
        float radius = engine.Screen.Width * 0.14f;
        // Steps 0 and 40 share the same angle, which closes the circle in 40 equal moves of 9
        // degrees. On a screen 1000 wide the path reaches 140 pixels sideways and 112 up or down.
        for (int i = 0; i <= 40; i++)
        {
            float a = i / 40f * MathF.Tau;
            pointer.MoveTo(centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius * 0.8f));
        }

        // The script ends with the stick pushed to one side, and no release is queued.
        pointer.MoveTo(centre + new Vector2(radius * 0.9f, radius * 0.5f));
        return pointer;
    }
}
