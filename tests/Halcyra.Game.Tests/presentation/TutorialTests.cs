/*
 * Drives a tutorial screen for a special rewind stage, from the request that shows it to the
 * completion that ends it. TutorialRig assembles the stage, its parts, their ghosts, the pointing
 * hand and, unless a test opts out, a manager; tests then act through Ask, Restore, direct calls
 * or hub events. Results are read from the screen, the recorded completions and the store, where
 * the seen flag lives. Where a test runs a frame first, that frame lets the manager hide the
 * screens before anything is asked of them. The store is made before the scene and passed into it,
 * so a test can plant a flag beforehand and count saves afterwards.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.presentation;

public sealed class TutorialTests : IDisposable
{
    private readonly MemoryKeyValueStore m_store = new();
    private readonly PresentationScene m_scene;

    public TutorialTests() => m_scene = new PresentationScene(m_store);

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void Manager_BeforeFirstFrame_HidesEveryScreen()
    {
        // The screen starts out active, so the False after the frame proves that the frame hid it.
        var rig = new TutorialRig(m_scene);
        Assert.True(rig.Screen.SceneObject.ActiveSelf);

        m_scene.Engine.Frame(PresentationScene.Dt);

        Assert.False(rig.Screen.SceneObject.ActiveSelf);
        Assert.False(rig.Screen.IsShown);
        Assert.Empty(rig.Completions);
        Assert.Same(rig.RootCanvas, rig.Screen.OwnerCanvas);
    }

    [Fact]
    public void FirstTime_ShowTutorial_LeavesOnePartReady_AndPointsTheHandAtIt()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        // Subscribed after the first frame and before the request, so the count covers the request
        // alone.
        var medium = m_scene.Count(Hub.MediumFeedback);

        // The manager and the screen itself both engage; the second engagement of a shown screen changes nothing.
        rig.Ask();

        Assert.True(rig.Screen.IsShown);
        Assert.True(rig.Screen.SceneObject.ActiveSelf);
        Assert.Same(rig.Parts[0], rig.Screen.PointedPart);
        // Only the pointed part is unlocked, which leaves the player a single possible move; the
        // ghosts below follow the same pattern.
        Assert.Equal([true, false, false], rig.Parts.Select(p => p.IsReady));
        Assert.True(rig.Ghosts[0].SceneObject.ActiveSelf);
        Assert.False(rig.Ghosts[1].SceneObject.ActiveSelf);
        Assert.False(rig.Ghosts[2].SceneObject.ActiveSelf);
        Assert.Equal(1, medium.Value);
        Assert.True(rig.HandTween.IsPlaying);
        Assert.Empty(rig.Completions);
        // Showing the screen does not mark it as seen. The flag is written when the pointed part
        // is restored, so a tutorial cut short can come back.
        Assert.False(m_store.HasKey(Tutorial_SpecialStage.TUTOR_KEY));

        // The hand must sit where the camera projects the part. Z of the projection is depth and
        // is dropped; the tolerance of 0.01 absorbs rounding on the way through the canvas.
        var projected = rig.Camera.WorldToScreenPoint(rig.Parts[0].Node.Position);
        var hand = rig.Hand.PivotScreenPosition;
        Assert.True(Vector2.Distance(new Vector2(projected.X, projected.Y), hand) < 1e-2f, $"{hand} vs {projected}");
    }

    [Fact]
    public void ShowTutorialAgain_WhileShown_ChangesNothing_AndOneCompletionFollows()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        var medium = m_scene.Count(Hub.MediumFeedback);
        rig.Ask();
        // Taken after the first request, when the hand already points at the part, so the second
        // request must not move it at all.
        var hand = rig.Hand.AnchoredPosition;

        rig.Ask();

        Assert.Equal(1, medium.Value);
        Assert.Same(rig.Parts[0], rig.Screen.PointedPart);
        Assert.Equal([true, false, false], rig.Parts.Select(p => p.IsReady));
        Assert.Equal(hand, rig.Hand.AnchoredPosition);
        // Counts how often the ghost was switched on. A second request that hid and showed it
        // again would end in the same state but give 2 here.
        Assert.Equal(1, rig.Ghosts[0].Enables);
        Assert.Empty(rig.Completions);

        rig.Restore(rig.Parts[0]);

        // Two requests must not leave two listeners on the stage: one restore yields one
        // completion and one save.
        Assert.Single(rig.Completions);
        Assert.Equal(1, m_store.SaveCount);
    }

    [Fact]
    public void Screen_WithoutManager_EngagesItselfOnShowTutorial()
    {
        // With no manager around, only the screen's own reaction to the request can fill in its
        // stage and data.
        var rig = new TutorialRig(m_scene, withManager: false);
        m_scene.Engine.Frame(PresentationScene.Dt);

        rig.Ask();

        Assert.True(rig.Screen.IsShown);
        Assert.Same(rig.Stage, rig.Screen.Stage);
        Assert.Same(rig.Data, rig.Screen.Data);
        Assert.Same(rig.Parts[0], rig.Screen.PointedPart);
    }

    [Fact]
    public void OrdinaryStage_ShowsTheScreen_ButLeavesTheStageAlone()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        // A plain RewindStage in place of the rig's special one. The screen opens for it but has
        // no part to point at, so feedback, hand and part readiness stay untouched.
        var stage = m_scene.Add<RewindStage>("OrdinaryStage");
        var medium = m_scene.Count(Hub.MediumFeedback);
        var hand = rig.Hand.AnchoredPosition;

        // Engages the screen directly, because the rig's request carries the rig's own stage.
        rig.Screen.Engage(stage, rig.Data);

        Assert.True(rig.Screen.IsShown);
        Assert.Null(rig.Screen.PointedPart);
        Assert.Equal(0, medium.Value);
        Assert.False(rig.HandTween.IsPlaying);
        Assert.Equal(hand, rig.Hand.AnchoredPosition);

        rig.Screen.Dismiss(true);

        Assert.False(rig.Screen.IsShown);
        // On the special stage a forced dismissal readies every part; here the rig's parts must
        // stay locked, since the screen was engaged for another stage.
        Assert.All(rig.Parts, p => Assert.False(p.IsReady));
        Assert.Empty(rig.Completions);
    }

    [Fact]
    public void PointedPartBehindTheCamera_LeavesTheHandWhereItWas()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        // Moved before the request, because the hand is placed while the screen is being shown. A
        // point behind the camera has no usable screen position, so the part is still chosen but
        // the hand keeps its place.
        rig.Parts[0].Node.Position = new Vector3(0f, 1f, -20f);
        var hand = rig.Hand.AnchoredPosition;

        rig.Ask();

        Assert.True(rig.Screen.IsShown);
        Assert.Same(rig.Parts[0], rig.Screen.PointedPart);
        Assert.Equal(hand, rig.Hand.AnchoredPosition);
    }

    [Fact]
    public void RestoringThePointedPart_MarksSeen_Completes_AndReadiesTheWholeSide()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        rig.Ask();

        // Another part restored first does not end the tutorial.
        rig.Parts[2].SetReady(true, false);
        // Showing the tutorial readied part 0 only, hence the SetReady on part 2 before it is
        // restored.
        rig.Restore(rig.Parts[2]);
        Assert.True(rig.Screen.IsShown);
        Assert.Empty(rig.Completions);

        rig.Restore(rig.Parts[0]);

        var completion = Assert.Single(rig.Completions);
        Assert.Same(rig.Stage, completion.stage);
        Assert.Same(rig.Data, completion.data);
        Assert.False(rig.Screen.IsShown);
        Assert.False(rig.Screen.SceneObject.ActiveSelf);
        // Part 1 was never readied by the test, so its being ready shows that completion unlocks
        // the rest of the side.
        Assert.All(rig.Parts, p => Assert.True(p.IsReady));
        Assert.Equal(1, m_store.GetInt(Tutorial_SpecialStage.TUTOR_KEY));
        Assert.Equal(1, m_store.SaveCount);

        // Detached from the stage: the last arrival reaches a hidden screen and changes nothing.
        rig.Restore(rig.Parts[1]);
        Assert.Single(rig.Completions);
    }

    [Fact]
    public void FlagAlreadyStored_ShowTutorial_CompletesAtOnce_AndNeverShows()
    {
        // Planted with SetInt alone, which does not raise SaveCount. The zero at the end therefore
        // shows that completing at once writes nothing back.
        m_store.SetInt(Tutorial_SpecialStage.TUTOR_KEY, 1);
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);

        rig.Ask();

        // Engaged by the manager and by itself: two completions, which the flight controller takes once.
        Assert.Equal(2, rig.Completions.Count);
        Assert.False(rig.Screen.SceneObject.ActiveSelf);
        Assert.False(rig.HandTween.IsPlaying);
        Assert.All(rig.Parts, p => Assert.False(p.IsReady));
        Assert.Equal(0, m_store.SaveCount);
    }

    [Fact]
    public void ForcedDismissal_HidesWithoutMarking_NextEngagementShowsAgain()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        rig.Ask();

        rig.Screen.Dismiss(true);

        Assert.False(rig.Screen.IsShown);
        Assert.Empty(rig.Completions);
        Assert.False(m_store.HasKey(Tutorial_SpecialStage.TUTOR_KEY));
        // Dismissal without completion still readies all parts, so none stays locked once the
        // screen that guided the player is gone.
        Assert.All(rig.Parts, p => Assert.True(p.IsReady));

        // The flag was not stored, so the same request shows the screen and picks part 0 again.
        rig.Ask();
        Assert.True(rig.Screen.IsShown);
        Assert.Same(rig.Parts[0], rig.Screen.PointedPart);
    }

    [Fact]
    public void LevelStarted_WithTheScreenUp_HidesItUnseen_AndTheNextEngagementShowsIt()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        rig.Ask();

        // The hub event alone must close the screen; nothing calls Dismiss here. It counts as
        // unseen, so no completion and no stored flag may follow.
        Hub.LevelStarted.Fire();

        Assert.False(rig.Screen.IsShown);
        Assert.False(rig.Screen.SceneObject.ActiveSelf);
        Assert.Empty(rig.Completions);
        Assert.False(m_store.HasKey(Tutorial_SpecialStage.TUTOR_KEY));
        rig.Ask();
        Assert.True(rig.Screen.IsShown);
    }

    [Fact]
    public void LevelLoaded_DismissesAShownScreen_AndLeavesADestroyedStageAlone()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        rig.Ask();
        // Collects log output until the method ends; an empty log shows that closing the screen
        // did not trip over the destroyed stage.
        using var log = Log.Capture();

        // The level is replaced: its stage goes, then the new level is announced.
        m_scene.Engine.Destroy(rig.Stage.SceneObject);
        // A frame passes between the destruction and the announcement, so the screen is dismissed
        // while its stage is already gone.
        m_scene.Engine.Frame(PresentationScene.Dt);
        Hub.LevelLoaded.Fire(new LevelInfo());

        Assert.False(rig.Screen.IsShown);
        Assert.False(rig.Screen.SceneObject.ActiveSelf);
        Assert.Empty(rig.Completions);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Manager_NoScreenForTheKind_OrDataWithoutScreen_CompletesAtOnce()
    {
        var rig = new TutorialRig(m_scene);
        m_scene.Engine.Frame(PresentationScene.Dt);
        // Its screen is of a class the manager holds no screen for, while the data below names no
        // screen at all. Both must complete at once, or whoever waits for the completion would
        // wait for ever.
        var otherKind = new TutorialData { m_TutorialScreen = m_scene.Engine.CreateTemplate("Other").AddComponent<OtherTutorial>() };
        var noScreen = new TutorialData();

        // Calls the manager directly, so the screen does not engage itself as well and each call
        // gives one completion, in call order.
        rig.Manager!.ShowTutorial(rig.Stage, otherKind);
        rig.Manager.ShowTutorial(rig.Stage, noScreen);

        Assert.Equal([otherKind, noScreen], rig.Completions.Select(c => c.data));
        Assert.False(rig.Screen.IsShown);
    }

    [Fact]
    public void Manager_LaterScreenOfTheSameClass_ReplacesTheEarlier()
    {
        var rig = new TutorialRig(m_scene, withManager: false);
        var second = m_scene.Engine.CreateObject("SecondScreen");
        second.SetActive(false);
        var later = second.AddComponent<Tutorial_SpecialStage>();
        // The order matters: both screens share a class, and the last one given wins. The null
        // between them checks that an empty slot is passed over.
        var manager = TutorialRig.CreateManager(m_scene.Engine, rig.Screen, null, later);
        m_scene.Engine.Frame(PresentationScene.Dt);

        manager.ShowTutorial(rig.Stage, rig.Data);

        Assert.True(later.IsShown);
        Assert.False(rig.Screen.IsShown);
    }

    [Fact]
    public void WasShown_WrittenTwice_WritesTheStoreOnce()
    {
        var rig = new TutorialRig(m_scene);

        rig.Screen.WasShown = true;
        rig.Screen.WasShown = true;
        // The flag only goes one way. Writing false is ignored, so it still reads true, the store
        // keeps 1, and the count stays at the one save made by the first write.
        rig.Screen.WasShown = false;

        Assert.True(rig.Screen.WasShown);
        Assert.Equal(1, m_store.SaveCount);
        Assert.Equal(1, m_store.GetInt(Tutorial_SpecialStage.TUTOR_KEY));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-3, true)]
    public void WasShown_ReadsAnyNonZeroValueAsSeen_AndCachesTheFirstRead(int stored, bool expected)
    {
        // Stored before the first read, because that read is the one the screen remembers.
        m_store.SetInt(Tutorial_SpecialStage.TUTOR_KEY, stored);
        var rig = new TutorialRig(m_scene);

        Assert.Equal(expected, rig.Screen.WasShown);
        // Flips the stored value after the first read: 0 becomes 1, while 1 and -3 become 0. The
        // property must still give its first answer.
        m_store.SetInt(Tutorial_SpecialStage.TUTOR_KEY, stored == 0 ? 1 : 0);
        Assert.Equal(expected, rig.Screen.WasShown);
    }

    /// <summary>
    /// Exists for its type alone: a tutorial class that no screen in the rig has, so the manager's
    /// lookup by class finds nothing.
    /// </summary>
    private sealed class OtherTutorial : TutorialBase
    {
        public override string TutorialId => "OtherTutorial";

        protected override void OnShow()
        {
        }

        protected override void OnHide()
        {
        }
    }
}
