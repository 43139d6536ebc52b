using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Vendrel.Halcyra;

/// <summary>
/// Engages the scene's screen of the kind a tutorial asks for; with no such screen the tutorial is
/// complete at once, so play never waits on a screen that does not exist.
/// </summary>
public class TutorialManager : Component
{
    [Authored] public TutorialBase?[]? m_Tutorials;

    protected readonly Dictionary<Type, TutorialBase> m_LookupTable = [];

    private IDisposable? m_LevelLoadedSubscription;

    public void ShowTutorial(RewindStageBase stage, TutorialData data)
    {
        var screenTemplate = data.IsAlive() ? data.Screen : null;
        if (screenTemplate is not null
            && m_LookupTable.TryGetValue(screenTemplate.GetType(), out var screen)
            && screen.IsAlive())
        {
            screen.Engage(stage, data);
            return;
        }

        Hub.TutorialComplete.Fire((stage, data));
    }

    public void DismissAll()
    {
        var screens = m_Tutorials;
        if (screens is null)
        {
            return;
        }

        for (int i = 0; i < screens.Length; i++)
        {
            if (screens[i].IsAlive())
            {
                screens[i]!.Dismiss(true);
            }
        }
    }

    protected override void OnCreated()
    {
        var screens = m_Tutorials;
        if (screens is not null)
        {
            for (int i = 0; i < screens.Length; i++)
            {
                if (screens[i].IsAlive())
                {
                    m_LookupTable[screens[i]!.GetType()] = screens[i]!;
                }
            }
        }

        Hub.ShowTutorial.Subscribe(payload => ShowTutorial(payload.stage, payload.data), SceneObject);

        // A level started again (restarted with a screen up) begins with no screen, none marked seen.
        Hub.LevelStarted.Subscribe(DismissAll, SceneObject);
        // Not bound to the scene object: the manager lives as long as the game and hides every
        // screen whenever a level is replaced.
        m_LevelLoadedSubscription = Hub.LevelLoaded.Subscribe(_ => DismissAll());
    }

    protected override void OnFirstFrame() => DismissAll();

    protected override void OnDestroyed()
    {
        // A manager that is gone must not reach into screens that may be gone with it.
        m_LevelLoadedSubscription?.Dispose();
        m_LevelLoadedSubscription = null;
    }
}
