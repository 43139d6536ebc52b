/*
 * Checks the screen shown at the end of a level: its progress bar, the delayed next-level button,
 * the celebration particles and its cache of number texts. Screen builds a canvas with the button
 * and the screen as siblings and wires the button's click to DoNextLevel. Tests then fire Hub
 * events, step the engine through the delay in frames of 0.02 s, and press the button through a
 * scripted pointer. A press is expected to publish Hub.NextLevel once and hide the button again.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.presentation;

public sealed class NextLevelScreenTests : IDisposable
{
    /// <summary>
    /// The centre of the 540 by 960 canvas that Screen sets up, which lies inside the 200 by 80
    /// button. Changing the canvas size or the button's place means changing this point too.
    /// </summary>
    private static readonly Vector2 s_buttonPoint = new(270f, 480f);

    private readonly PresentationScene m_scene = new();
    private readonly ScriptedPointer m_pointer = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// 5/3 is cut to 1 and -2/4 to 0. A maximum of zero must give an empty bar: 0/0 would be NaN,
    /// and 3/0 is infinity, which clamping alone would turn into a full bar.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 3f, 1f)]
    [InlineData(-2f, 4f, 0f)]
    [InlineData(1f, 4f, 0.25f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(1f, float.PositiveInfinity, 0f)]
    public void ProgressBar_SetValue_FillsTheClampedRatio(float current, float max, float expected)
    {
        var bar = Bar();

        bar.SetValue(current, max);

        Assert.Equal(expected, bar.m_BarImage!.FillAmount, 5);
    }

    [Fact]
    public void ProgressBar_SetValueIntegers_ConvertsBeforeDividing()
    {
        var bar = Bar();

        // Dividing as integers would give 0 here.
        bar.SetValue(1, 3);

        Assert.Equal(1f / 3f, bar.m_BarImage!.FillAmount, 5);
    }

    [Fact]
    public void UpdateLevelScore_FromTheHub_DropsToEmptyAtStartAndGrowsWithEachPart()
    {
        var screen = Screen(withEffects: false);
        var fill = screen.m_LevelProgress!.m_BarImage!;
        // Starts full, so the first update has to empty the bar and cannot pass on an initial
        // zero.
        fill.FillAmount = 1f;

        Hub.UpdateLevelScore.Fire((0, 8));
        Assert.Equal(0f, fill.FillAmount);

        Hub.UpdateLevelScore.Fire((3, 8));
        Assert.Equal(0.375f, fill.FillAmount, 5);

        Hub.UpdateLevelScore.Fire((8, 8));
        Assert.Equal(1f, fill.FillAmount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelFinished_ShowsTheButtonAfterItsDelay_PressPublishesOneNextLevel(bool withEffects)
    {
        var screen = Screen(withEffects);
        screen.m_Delay = 1f;
        var nextLevel = m_scene.Count(Hub.NextLevel);
        m_scene.Engine.Frame(PresentationScene.Dt);
        // Shown by hand, so the check after the event proves that finishing the level hides it.
        screen.m_ButtonRoot!.SetActive(true);

        Hub.LevelFinished.Fire();

        Assert.False(screen.m_ButtonRoot.ActiveSelf);
        if (withEffects)
        {
            // The particles start with the event itself; only the button waits for the delay.
            Assert.True(Emitter(screen).IsEmitting);
        }

        // 0.98 s of game time: not yet.
        m_scene.Engine.RunFrames(49, PresentationScene.Dt);
        Assert.False(screen.m_ButtonRoot.ActiveSelf);
        // Two more frames bring the total to 51, or 1.02 s, just past the delay of 1 s.
        m_scene.Engine.RunFrames(2, PresentationScene.Dt);
        Assert.True(screen.m_ButtonRoot.ActiveSelf);
        if (withEffects)
        {
            Assert.True(Emitter(screen).ParticleCount > 0);
        }

        Tap();

        Assert.Equal(1, nextLevel.Value);
        Assert.False(screen.m_ButtonRoot.ActiveSelf);
        if (withEffects)
        {
            // The press both stops the emitter and removes the particles still in the air.
            Assert.False(Emitter(screen).IsEmitting);
            Assert.Equal(0, Emitter(screen).ParticleCount);
        }

        // The hidden button takes no second press for the same level.
        Tap();
        Assert.Equal(1, nextLevel.Value);
    }

    [Fact]
    public void LevelStartedAndGameStarted_HideTheButton()
    {
        var screen = Screen(withEffects: false);
        var button = screen.m_ButtonRoot!;

        button.SetActive(true);
        Hub.LevelStarted.Fire();
        Assert.False(button.ActiveSelf);

        button.SetActive(true);
        Hub.GameStarted.Fire(new SystemsIndex());
        Assert.False(button.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelStarted_BeforeTheDelayedButton_CancelsItAndTheCelebration(bool withEffects)
    {
        var screen = Screen(withEffects);
        screen.m_Delay = 1f;
        m_scene.Engine.Frame(PresentationScene.Dt);
        Hub.LevelFinished.Fire();
        // Ten frames are 0.2 s, so the button is still 0.8 s away when the next level starts.
        m_scene.Engine.RunFrames(10, PresentationScene.Dt);

        Hub.LevelStarted.Fire();
        // 100 frames are 2 s, long enough for a button that was not cancelled to appear.
        m_scene.Engine.RunFrames(100, PresentationScene.Dt);

        Assert.False(screen.m_ButtonRoot!.ActiveSelf);
        if (withEffects)
        {
            Assert.False(Emitter(screen).IsEmitting);
            Assert.Equal(0, Emitter(screen).ParticleCount);
        }

        // Finishing the level again offers the button as usual.
        Hub.LevelFinished.Fire();
        m_scene.Engine.RunFrames(51, PresentationScene.Dt);
        Assert.True(screen.m_ButtonRoot.ActiveSelf);
    }

    [Fact]
    public void DestroyedScreen_NoLongerHearsTheHub()
    {
        var screen = Screen(withEffects: false);
        var button = screen.m_ButtonRoot!;
        // The button is a child of the canvas, not of the screen, so it outlives the screen and
        // can show whether a handler still runs.
        m_scene.Engine.Destroy(screen.SceneObject);
        // A frame passes so that the removal is complete before the next event.
        m_scene.Engine.Frame(PresentationScene.Dt);

        button.SetActive(true);
        Hub.LevelStarted.Fire();

        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void GetValueString_CachesOneToHundred_ComputesOthersWithoutStoring()
    {
        // The screen is built for its side effect of filling the static cache.
        Screen(withEffects: false);
        var fifty = NextLevelScreen.GetValueString(50);

        // A second screen finds the cache full and keeps the same texts.
        Screen(withEffects: false);

        Assert.Equal(NextLevelScreen.MAX_COUNTER_VALUES, NextLevelScreen.CachedCount);
        // Assert.Same compares references, so a new string with equal text would fail.
        Assert.Same(fifty, NextLevelScreen.GetValueString(50));
        Assert.True(NextLevelScreen.IsCached(1) && NextLevelScreen.IsCached(100));
        // Takes the values next to both ends of 1 to 100, a negative one and the largest int.
        foreach (var outside in new[] { 0, 101, -5, int.MaxValue })
        {
            Assert.Equal(outside.ToString(System.Globalization.CultureInfo.InvariantCulture), NextLevelScreen.GetValueString(outside));
            Assert.False(NextLevelScreen.IsCached(outside));
        }

        // The lookups outside the range must not have added entries.
        Assert.Equal(NextLevelScreen.MAX_COUNTER_VALUES, NextLevelScreen.CachedCount);
    }

    /// <summary>
    /// Valid only for a screen built with effects; otherwise m_VFX is null.
    /// </summary>
    private static ParticleEmitter Emitter(NextLevelScreen screen) => screen.m_VFX!.m_Systems![0];

    private ProgressBar Bar(SceneNode? parent = null)
    {
        var bar = m_scene.Add<ProgressBar>("Progress", parent);
        bar.m_BarImage = m_scene.Add<UiImage>("Fill", bar.Node);
        return bar;
    }

    private NextLevelScreen Screen(bool withEffects)
    {
        var engine = m_scene.Engine;
        engine.Input.Source = m_pointer;
        var canvasObject = engine.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRect>();
        canvas.SetScreenSize(540, 960);
        // A test may build two screens on one engine, and the second reuses the event system
        // already there.
        if (engine.FindFirst<UiEventSystem>() is null)
        {
            m_scene.Add<UiEventSystem>("EventSystem");
        }

        var button = engine.CreateObject("NextButton", canvas.Node);
        button.AddComponent<UiRect>().SizeDelta = new Vector2(200f, 80f);
        button.AddComponent<UiImage>();
        var press = button.AddComponent<UiButton>();

        var screenObject = engine.CreateObject("NextLevelScreen", canvas.Node);
        var screen = screenObject.AddComponent<NextLevelScreen>();
        screen.m_ButtonRoot = button;
        screen.m_LevelProgress = Bar(screenObject.Node);
        if (withEffects)
        {
            var vfx = m_scene.Add<VFXController>("Confetti");
            var emitter = m_scene.Add<ParticleEmitter>("Burst", vfx.Node);
            // At 100 particles a second, some are alive by the time the button appears.
            emitter.RateOverTime = new MinMaxCurve(100f);
            vfx.m_Systems = [emitter];
            screen.m_VFX = vfx;
        }

        // The click reaches the screen only through this listener, so the tests cover the whole
        // way from pointer to Hub.NextLevel.
        press.OnClick.AddListener(screen.DoNextLevel);
        return screen;
    }

    private void Tap()
    {
        m_pointer.Tap(s_buttonPoint);
        // Pointer states are consumed as frames run, so this steps the engine until the whole tap
        // has been delivered.
        while (m_pointer.Pending > 0)
        {
            m_scene.Engine.Frame(PresentationScene.Dt);
        }
    }
}
