using System.Globalization;
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>
/// The end of a level: fills the progress bar while the level is played, celebrates when it is
/// finished and, after a delay, offers the button that moves on to the next level.
/// </summary>
public class NextLevelScreen : Component
{
    public const int MAX_COUNTER_VALUES = 100;

    // Shared by every screen: counter labels reuse these texts instead of formatting each time.
    private static readonly Dictionary<int, string> m_CounterValues = new(MAX_COUNTER_VALUES);

    [Authored] public float m_Delay;
    [Authored] public VFXController? m_VFX;
    [Authored] public SceneObject? m_ButtonRoot;
    [Authored] public ProgressBar? m_LevelProgress;

    private readonly Action m_showNextButton;

    // Taken when the screen is made and set going at every finish, so finishing a level allocates no timer.
    private TimerHandle? m_buttonTimer;

    public NextLevelScreen()
    {
        m_showNextButton = ShowNextButton;
    }

    internal static bool IsCached(int value) => m_CounterValues.ContainsKey(value);

    internal static int CachedCount => m_CounterValues.Count;

    /// <summary>The decimal text of <paramref name="value"/>, cached for 1 to 100, made afresh otherwise.</summary>
    public static string GetValueString(int value) =>
        m_CounterValues.TryGetValue(value, out var text) ? text : value.ToString(CultureInfo.InvariantCulture);

    public void PlayLevelFinished()
    {
        HideButton();
        if (m_VFX.IsAlive())
        {
            m_VFX!.Play();
        }

        m_buttonTimer?.Cancel();
        m_buttonTimer = Engine.Timers.After(m_buttonTimer, m_Delay, m_showNextButton, this);
    }

    public void ShowNextButton()
    {
        if (m_ButtonRoot.IsAlive())
        {
            m_ButtonRoot!.SetActive(true);
        }
    }

    /// <summary>The next button's action: the celebration vanishes, the button goes and the next level is asked for.</summary>
    public void DoNextLevel()
    {
        if (m_VFX.IsAlive())
        {
            m_VFX!.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        }

        HideButton();
        Hub.NextLevel.Fire();
    }

    public void UpdateLevelScore((int current, int total) args)
    {
        if (m_LevelProgress.IsAlive())
        {
            m_LevelProgress!.SetValue((float)args.current, (float)args.total);
        }
    }

    protected override void OnCreated()
    {
        FillCounterValues();
        m_buttonTimer = Engine.Timers.Reserve(m_showNextButton, this);
        Hub.LevelFinished.Subscribe(PlayLevelFinished, SceneObject);
        Hub.GameStarted.Subscribe(_ => HideButton(), SceneObject);
        Hub.LevelStarted.Subscribe(OnLevelStarted, SceneObject);
        Hub.UpdateLevelScore.Subscribe(UpdateLevelScore, SceneObject);
    }

    private static void FillCounterValues()
    {
        if (m_CounterValues.Count >= MAX_COUNTER_VALUES)
        {
            return;
        }

        m_CounterValues.Clear();
        for (int k = 1; k <= MAX_COUNTER_VALUES; k++)
        {
            m_CounterValues[k] = k.ToString(CultureInfo.InvariantCulture);
        }
    }

    // A level started again before its button came up (a restart at its very end) must not offer it later.
    private void OnLevelStarted()
    {
        m_buttonTimer?.Cancel();
        if (m_VFX.IsAlive())
        {
            m_VFX!.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        }

        HideButton();
    }

    private void HideButton()
    {
        if (m_ButtonRoot.IsAlive())
        {
            m_ButtonRoot!.SetActive(false);
        }
    }
}
