/*
 * Assembles the whole tutorial scene in its constructor: stage and parts first, then camera and
 * canvases, then the screen, the manager and a recorder of completions. Tests that call Ask run
 * one engine frame beforehand, so that the manager has hidden the screen. Ask then sends the
 * request over the Hub, and Restore plays one part home by repeating Step until it arrives.
 */
using System.Numerics;
using Halcyra.Game.Tests.rewind;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.presentation;

/// <summary>
/// A special stage whose front side has three animated parts with ghosts, a tutorial screen inside
/// a nested canvas with a hand and a UI camera, and the manager that knows the screen.
/// </summary>
internal sealed class TutorialRig
{
    /// <summary>
    /// Given both to the tween and to the screen's m_HandAnimId; the two must match for the screen
    /// to find its hand animation.
    /// </summary>
    public const string HandAnimId = "TutorHand";
    /// <summary>
    /// About five frames of 0.02 s, far below the 30 frames that Restore allows.
    /// </summary>
    public const float AnimDuration = 0.1f;

    public TutorialRig(PresentationScene scene, bool withManager = true)
    {
        Scene = scene;
        var engine = scene.Engine;

        var stageObject = engine.CreateObject("SpecialStage");
        // Stays inactive until its controller arrays are assigned, so that activation finds them
        // filled.
        stageObject.SetActive(false);
        Stage = stageObject.AddComponent<RewindStageSpecial>();
        var animation = new RewindAnimationData { m_Duration = AnimDuration };
        Parts = new RewindControllerSpecial[3];
        Ghosts = new CountingGhost[3];
        for (int i = 0; i < Parts.Length; i++)
        {
            var partObject = engine.CreateObject($"Part{i}", stageObject.Node);
            // Spreads the parts along x at -2, 0 and 2, so each projects to a different screen
            // point and a hand aimed at the wrong part is noticed.
            partObject.Node.LocalPosition = new Vector3((i - 1) * 2f, 1f, 0f);
            var part = partObject.AddComponent<RewindControllerSpecial>();
            part.m_ControllerId = i + 1;
            part.m_RootTransform = engine.CreateObject($"Wreck{i}").Node;
            part.m_IsReadyToRewind = true;
            part.m_OriginPosition = partObject.Node.LocalPosition;
            part.SetAnimationData(animation);
            part.Init();
            var ghost = engine.CreateObject($"Ghost{i}").AddComponent<CountingGhost>();
            ghost.m_Collider = ghost.SceneObject.AddComponent<BoxCollider>();
            part.m_PartGhost = ghost;
            ghost.Init(part, null);
            // All parts start out not ready, so any readiness a test sees later was granted by the
            // tutorial or by the test itself.
            part.SetReady(false, true);
            Parts[i] = part;
            Ghosts[i] = ghost;
        }

        // Both fields share one array, which makes the front side the same three parts as the
        // whole stage.
        Stage.m_Controllers = Parts;
        Stage.m_FwdControllers = Parts;
        stageObject.SetActive(true);
        Stage.SetTargetList(RewindStageSpecial.FRONT_ANGLE);

        var camera = engine.CreateObject("UICamera").AddComponent<Camera>();
        // Ten units in front of the parts, which stand at z = 0; a test moves a part to z = -20 to
        // get it behind the camera.
        camera.Node.Position = new Vector3(0f, 1f, -10f);
        Camera = camera;

        var root = engine.CreateObject("UI");
        RootCanvas = root.AddComponent<Canvas>();
        root.AddComponent<UiRect>();
        // Matches the canvas to the camera's pixel size, so projected points and canvas positions
        // share one scale.
        RootCanvas.SetScreenSize(camera.PixelWidth, camera.PixelHeight);
        var panel = engine.CreateObject("Panel", root.Node);
        panel.AddComponent<Canvas>();
        panel.AddComponent<UiRect>();

        var screenObject = engine.CreateObject("SStageTutorial", panel.Node);
        screenObject.SetActive(false);
        screenObject.AddComponent<UiRect>();
        Screen = screenObject.AddComponent<Tutorial_SpecialStage>();
        Hand = engine.CreateObject("Hand", screenObject.Node).AddComponent<UiRect>();
        // An offset away from zero, so tests can tell a hand that was left alone from one that was
        // reset.
        Hand.AnchoredPosition = new Vector2(40f, -25f);
        Screen.m_HandTransform = Hand;
        Screen.m_UICam = camera;
        Screen.m_HandAnimId = HandAnimId;
        HandTween = engine.Animations.Scale(HandAnimId, Hand.Node, new Vector3(1.2f), 0.5f);
        // The authored screen starts active; the manager hides it before the first frame.
        screenObject.SetActive(true);

        // The data points to a template of the same class and not to the live screen, so the
        // manager has to find its own screen by class.
        var template = engine.CreateTemplate("TutorialScreenTemplate").AddComponent<Tutorial_SpecialStage>();
        Data = new TutorialData { Name = "SpecialStageTutorial", m_TutorialScreen = template };

        if (withManager)
        {
            // The leading null makes each rig with a manager also cover an empty slot in the
            // array.
            Manager = CreateManager(scene.Engine, null, Screen);
        }

        Completions = scene.Record(Hub.TutorialComplete);
    }

    public PresentationScene Scene { get; }

    public RewindStageSpecial Stage { get; }

    public RewindControllerSpecial[] Parts { get; }

    public CountingGhost[] Ghosts { get; }

    public Camera Camera { get; }

    public Canvas RootCanvas { get; }

    public Tutorial_SpecialStage Screen { get; }

    public UiRect Hand { get; }

    public ValueTween HandTween { get; }

    public TutorialData Data { get; }

    public TutorialManager? Manager { get; private set; }

    public List<(RewindStageBase stage, TutorialData data)> Completions { get; }

    /// <summary>A manager over <paramref name="screens"/>, its array set before it is created.</summary>
    public static TutorialManager CreateManager(Engine engine, params TutorialBase?[] screens)
    {
        var obj = engine.CreateObject("Tutorials");
        // Adding the component to an inactive object leaves time to set the array before the
        // manager wakes up.
        obj.SetActive(false);
        var manager = obj.AddComponent<TutorialManager>();
        manager.m_Tutorials = screens;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Sends a part home the way the rewind manager would: play it, then step the stage each frame.</summary>
    public void Restore(RewindControllerSpecial part)
    {
        part.PlayForward();
        // The limit of 30 frames (0.6 s) turns a part that never arrives into a failed assertion
        // instead of an endless loop.
        for (int frame = 0; frame < 30 && !part.IsRewindFinished; frame++)
        {
            Step();
        }

        Assert.True(part.IsRewindFinished, $"{part.Name} did not arrive home");
    }

    /// <summary>
    /// The frame comes first so that the animation has moved on before the stage looks for
    /// arrivals.
    /// </summary>
    public void Step()
    {
        Scene.Engine.Frame(PresentationScene.Dt);
        Stage.UpdateStage();
    }

    /// <summary>
    /// Reaches both the manager and the screen, which each subscribe, so one call can engage the
    /// same screen twice.
    /// </summary>
    public void Ask() => Hub.ShowTutorial.Fire((Stage, Data));
}
