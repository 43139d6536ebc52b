/*
 * Builds the screen layer of the start scene in code: an overlay canvas, the controls and labels
 * on it, and the components that drive them. BuildUi calls one helper per piece, and the order of
 * those calls fixes the order of siblings under the canvas. Helpers create a centred rectangle
 * with Rect, then move it with Stretch, TopBand or their own anchors, and hand references straight
 * to the components. The camera must exist beforehand, because the reticle, the tutorial and the
 * celebration effects refer to it. The results travel back in one Ui record, from which Build
 * wires the joystick and reticle into the player.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

public static partial class StartSceneBuilder
{
    /// <summary>
    /// Anchors and pivots are fractions of a rectangle with y pointing up, so (0.5, 1) is the
    /// middle of the top edge.
    /// </summary>
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_bottom = new(0.5f, 0f);

    /// <summary>
    /// The portrait canvas, in hierarchy order from bottom to top: the thumb area, the crosshair, the
    /// progress bar and level number, the next-level button, and the tutorial screen over everything.
    /// </summary>
    private static Ui BuildUi(Engine engine, Camera camera, StartSceneOptions options)
    {
        var canvasObject = engine.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = new Vector2(SceneTuning.CanvasWidth, SceneTuning.CanvasHeight);
        Stretch(canvasObject.AddComponent<UiRect>());
        canvasObject.AddComponent<PixelCanvas>().m_Canvas = canvas;
        // Created without a parent, so it sits beside the canvas rather than in its sibling order.
        var eventSystem = engine.CreateObject("Event System").AddComponent<UiEventSystem>();

        var joystick = BuildJoystick(engine, canvas, options.Input);
        var reticle = BuildReticle(engine, canvas, camera);
        var (screen, button) = BuildNextLevel(engine, canvas, camera);
        // The progress bar is made inside BuildNextLevel, so the number is a later sibling than
        // the whole next-level screen, bar and button included.
        var levelNumber = BuildLevelNumber(engine, canvas);
        var (tutorials, special) = BuildTutorials(engine, canvas, camera);
        return new Ui(canvas, eventSystem, joystick, reticle, screen, button, levelNumber, tutorials, special);
    }

    // A floating base appears where the thumb lands in the lower part of the screen.
    private static MultizoneJoystick BuildJoystick(Engine engine, Canvas canvas, InputData? input)
    {
        // Zero size is deliberate: with the anchors spread out below, the size is added to the
        // anchored span, so the area covers exactly the full width and the lower JoystickAreaTop
        // share of the canvas.
        var area = Rect(engine, "Joystick", canvas.Node, Vector2.Zero);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(1f, SceneTuning.JoystickAreaTop);
        // Fully transparent, yet it gives the area a graphic that touches can hit. The base and
        // knob switch their own raycasts off so that they don't take the touch from it.
        area.SceneObject.AddComponent<UiImage>().Color = Vector4.Zero;

        // The base is a full diameter wide and the knob 0.8 of a radius, so a radius of 50 gives a
        // base of 100 and a knob of 40.
        var background = Rect(engine, "Joystick Base", area.Node, new Vector2(SceneTuning.JoystickRadius * 2f));
        var baseImage = background.SceneObject.AddComponent<UiImage>();
        baseImage.Sprite = "joystick_base";
        baseImage.RaycastTarget = false;
        var knob = Rect(engine, "Joystick Knob", background.Node, new Vector2(SceneTuning.JoystickRadius * 0.8f));
        var knobImage = knob.SceneObject.AddComponent<UiImage>();
        knobImage.Sprite = "joystick_knob";
        knobImage.RaycastTarget = false;

        var joystick = area.SceneObject.AddComponent<MultizoneJoystick>();
        joystick.m_JoystickData = input ?? new InputData { Name = "joystick zones", m_JoystickZones = SceneTuning.JoystickZones };
        joystick.Background = background;
        joystick.Handle = knob;
        joystick.DeadZone = SceneTuning.JoystickDeadZone;
        joystick.SetMode(SceneTuning.JoystickMode);
        return joystick;
    }

    /// <summary>
    /// The crosshair starts in the middle of the canvas. An overlay canvas is given no camera here,
    /// so the reticle receives the scene camera separately.
    /// </summary>
    private static Reticle BuildReticle(Engine engine, Canvas canvas, Camera camera)
    {
        var rect = Rect(engine, "Reticle", canvas.Node, SceneTuning.ReticleSize);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Sprite = "reticle";
        image.RaycastTarget = false;
        var reticle = rect.SceneObject.AddComponent<Reticle>();
        reticle.m_ReticleImage = image;
        reticle.m_Canvas = canvas;
        reticle.m_UICam = camera;
        return reticle;
    }

    /// <summary>
    /// The screen object spans the canvas and carries both the progress bar and the button. The
    /// button's own object is passed as m_ButtonRoot, so it can be switched without touching the
    /// bar.
    /// </summary>
    private static (NextLevelScreen Screen, UiButton Button) BuildNextLevel(Engine engine, Canvas canvas, Camera camera)
    {
        var screenRect = Rect(engine, "Next Level Screen", canvas.Node, Vector2.Zero);
        Stretch(screenRect);
        var screen = screenRect.SceneObject.AddComponent<NextLevelScreen>();
        screen.m_Delay = SceneTuning.NextButtonDelay;
        screen.m_LevelProgress = BuildProgressBar(engine, screenRect.Node);
        screen.m_VFX = BuildCelebration(engine, camera);

        var buttonRect = Rect(engine, "Next Level Button", screenRect.Node, SceneTuning.NextButtonSize);
        // With anchors and pivot all at the bottom middle, NextButtonBottom is the gap between the
        // button's lower edge and the canvas's lower edge.
        buttonRect.AnchorMin = buttonRect.AnchorMax = buttonRect.Pivot = s_bottom;
        buttonRect.AnchoredPosition = new Vector2(0f, SceneTuning.NextButtonBottom);
        buttonRect.SceneObject.AddComponent<UiImage>().Sprite = "button";
        var button = buttonRect.SceneObject.AddComponent<UiButton>();
        button.OnClick.AddListener(screen.DoNextLevel);
        var label = Rect(engine, "Label", buttonRect.Node, Vector2.Zero);
        Stretch(label);
        var text = label.SceneObject.AddComponent<UiText>();
        text.Text = SceneTuning.NextButtonLabel;
        // Dark on the white face, so the label reads without relying on its outline.
        text.Color = new Vector4(0.13f, 0.17f, 0.24f, 1f);
        // The label covers the whole button, so it must let clicks through to the button's image.
        text.RaycastTarget = false;
        screen.m_ButtonRoot = buttonRect.SceneObject;
        return (screen, button);
    }

    /// <summary>
    /// Builds a translucent backing with a fill stretched over it. The ProgressBar component is
    /// given the fill image alone, so the backing stays as set here.
    /// </summary>
    private static ProgressBar BuildProgressBar(Engine engine, SceneNode parent)
    {
        var frame = Rect(engine, "Level Progress", parent, SceneTuning.ProgressBarSize);
        TopBand(frame, SceneTuning.ProgressBarTop);
        var back = frame.SceneObject.AddComponent<UiImage>();
        back.Color = new Vector4(0f, 0f, 0f, 0.35f);
        back.RaycastTarget = false;

        var fillRect = Rect(engine, "Fill", frame.Node, Vector2.Zero);
        Stretch(fillRect);
        var fill = fillRect.SceneObject.AddComponent<UiImage>();
        // The fill rectangle keeps the full size of the frame and FillAmount decides how much of
        // it shows, so progress needs no resizing. It starts empty.
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = new Vector4(0.4f, 1f, 1f, 1f);
        fill.RaycastTarget = false;

        var bar = frame.SceneObject.AddComponent<ProgressBar>();
        bar.m_BarImage = fill;
        return bar;
    }

    // World-space bursts carried in front of the camera, so they frame the restored building.
    private static VFXController BuildCelebration(Engine engine, Camera camera)
    {
        var root = engine.CreateObject("Celebration VFX", camera.Node);
        var systems = new ParticleEmitter[2];
        for (var i = 0; i < systems.Length; i++)
        {
            // Mirrors the two bursts: index 0 lands at x -1.6 and index 1 at x 1.6, both 1.5 down
            // and 5 along z in the camera's local space.
            var side = i == 0 ? -1f : 1f;
            var node = Child(engine, root.Node, i == 0 ? "Confetti Left" : "Confetti Right", new Vector3(1.6f * side, -1.5f, 5f));
            var emitter = node.SceneObject.AddComponent<ParticleEmitter>();
            SceneEffects.Confetti(emitter, i);
            systems[i] = emitter;
        }

        var vfx = root.AddComponent<VFXController>();
        vfx.m_Systems = systems;
        return vfx;
    }

    private static UiText BuildLevelNumber(Engine engine, Canvas canvas)
    {
        // Uses the progress bar's width so that TopBand gives both the same side margins, and 8
        // units more height than the font size.
        var rect = Rect(engine, "Level Number", canvas.Node, new Vector2(SceneTuning.ProgressBarSize.X, SceneTuning.LevelNumberFontSize + 8f));
        TopBand(rect, SceneTuning.LevelNumberTop);
        var text = rect.SceneObject.AddComponent<UiText>();
        text.FontSize = SceneTuning.LevelNumberFontSize;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LevelNumberLabel>().m_Label = text;
        return text;
    }

    // The screen is built active so it hears ShowTutorial; the manager hides it before the first frame.
    private static (TutorialManager Manager, Tutorial_SpecialStage Screen) BuildTutorials(Engine engine, Canvas canvas, Camera camera)
    {
        var screenRect = Rect(engine, "SStageTutorial", canvas.Node, Vector2.Zero);
        Stretch(screenRect);
        var screen = screenRect.SceneObject.AddComponent<Tutorial_SpecialStage>();
        screen.m_Root = screenRect;

        // The 40 units become side margins of 20 in TopBand: on a canvas 400 wide, the band is
        // anchored from 0.05 to 0.95.
        var hintRect = Rect(engine, "Hint", screenRect.Node, new Vector2(SceneTuning.CanvasWidth - 40f, 64f));
        TopBand(hintRect, 160f);
        var hint = hintRect.SceneObject.AddComponent<UiText>();
        hint.Text = SceneTuning.SpecialStageHint;
        hint.RaycastTarget = false;
        screen.m_TutorialHint = hint;

        // Its pivot is the fingertip, which is what gets put on the part.
        var hand = Rect(engine, "Hand", screenRect.Node, SceneTuning.HandSize);
        hand.Pivot = new Vector2(0.3f, 0.9f);
        var handImage = hand.SceneObject.AddComponent<UiImage>();
        handImage.Sprite = "hand";
        handImage.RaycastTarget = false;
        screen.m_HandTransform = hand;
        screen.m_UICam = camera;
        // The same id is given to the pulse started below, which lets the screen refer to that
        // animation without holding it.
        screen.m_HandAnimId = SceneTuning.HandAnimId;
        engine.Animations.Scale(SceneTuning.HandAnimId, hand.Node, new Vector3(SceneTuning.HandPulseScale), SceneTuning.HandPulseTime)
            .SetLoops(-1, LoopType.Yoyo);

        // The manager has its own object outside the canvas, so hiding the tutorial screen does
        // not switch off the manager as well.
        var manager = engine.CreateObject("Tutorial Manager").AddComponent<TutorialManager>();
        manager.m_Tutorials = [screen];
        return (manager, screen);
    }

    /// <summary>
    /// The common starting point: anchors and pivot in the parent's centre, where SizeDelta is the
    /// real size. Callers that pass zero spread the anchors afterwards, or the element would have
    /// no area.
    /// </summary>
    private static UiRect Rect(Engine engine, string name, SceneNode parent, Vector2 size)
    {
        var rect = engine.CreateObject(name, parent).AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = s_centre;
        rect.SizeDelta = size;
        return rect;
    }

    // The canvas stays one unit a pixel, so a band of fixed width would run off a view narrower than the
    // layout (a short window letterboxes the game): the band keeps its share of the width instead, and its
    // height and distance from the top in pixels.
    private static void TopBand(UiRect rect, float top)
    {
        // Needs the layout width still in SizeDelta.X, as Rect leaves it. A width of 300 on a
        // canvas of 400 gives a margin of 0.125 and anchors at 0.125 and 0.875. A second call
        // would read the zero written below, get a margin of 0.5 and collapse the band.
        float margin = (1f - (rect.SizeDelta.X / SceneTuning.CanvasWidth)) * 0.5f;
        rect.AnchorMin = new Vector2(margin, 1f);
        rect.AnchorMax = new Vector2(1f - margin, 1f);
        rect.Pivot = s_top;
        // The anchors now carry the width; any X left here would be added on top of it.
        rect.SizeDelta = new Vector2(0f, rect.SizeDelta.Y);
        // Negative because y points up: the band's top edge hangs this far below the parent's.
        rect.AnchoredPosition = new Vector2(0f, -top);
    }

    /// <summary>
    /// Fills the parent and follows its size. Any size given earlier is discarded, while the pivot
    /// is left as it was.
    /// </summary>
    private static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Carries the parts Build must wire to the player or expose on the finished StartScene; inner
    /// pieces such as the hint and hand stay with their owners.
    /// </summary>
    private sealed record Ui(
        Canvas Canvas,
        UiEventSystem EventSystem,
        MultizoneJoystick Joystick,
        Reticle Reticle,
        NextLevelScreen NextLevel,
        UiButton NextButton,
        UiText LevelNumber,
        TutorialManager Tutorials,
        Tutorial_SpecialStage SpecialStageTutorial);
}
