using System.Collections;
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Vendrel.Halcyra;

/// <summary>
/// Drives the life of levels: starts the game, loads the building scene, clones each level's rewind
/// manager, announces the level over the hub, runs it, and later replaces or restarts it.
/// </summary>
public class GameManager : Component
{
    public const int TARGET_FRAME_RATE = 60;

    [Authored] public string m_SceneName = string.Empty;
    [Authored] public LevelsDataset? m_Levels;
    [Authored] public int m_LevelIndex;

    public LevelInfo m_CurrentLevel = new();
    public SystemsIndex m_Systems = new();

    private IDisposable? m_NextLevelSubscription;
    private bool m_Busy;

    public LevelInfo CurrentLevel => m_CurrentLevel;

    public SystemsIndex Systems => m_Systems;

    /// <summary>A level load or a restart started by an event is still running.</summary>
    public bool IsBusy => m_Busy;

    /// <summary>Loads the building scene, then the first level, then runs it.</summary>
    public IEnumerator LoadBuildingScene()
    {
        SceneLoad? load = string.IsNullOrEmpty(m_SceneName) ? null : Engine.Scenes.LoadAdditive(m_SceneName);
        // A failed or missing load does not stop the start.
        while (load is not null && !load.IsDone)
        {
            yield return null;
        }

        yield return LoadLevel(m_LevelIndex);
        RunLevel();
    }

    /// <summary>Replaces the running level by the level at <paramref name="index"/> and announces it.</summary>
    public IEnumerator LoadLevel(int index)
    {
        DespawnLevel();
        m_LevelIndex = index;
        m_CurrentLevel.LevelIndex = index;
        var level = LevelsDataset.GetLevel(m_Levels, index, m_Levels?.m_LevelPick ?? ELevelPick.Straight);
        if (!level.IsAlive())
        {
            Log.Error("GameManager: the level catalogue holds no level; the level cannot be set up.", this);
        }

        m_CurrentLevel.LevelData = level;
        m_CurrentLevel.Rewindable = LoadRewindManager(ref level);
        m_CurrentLevel.Systems = m_Systems;

        // The previous rewind manager goes at the end of this frame, so only the new one hears the announcement.
        yield return null;
        Hub.LevelLoaded.Fire(m_CurrentLevel);
    }

    public IEnumerator LoadNextLevel()
    {
        yield return LoadLevel(m_LevelIndex + 1);
        yield return null;
        RunLevel();
    }

    /// <summary>Resets the running level's rewind manager and runs the level again, with no new announcement.</summary>
    public IEnumerator RestartCurrentLevel()
    {
        var manager = m_CurrentLevel.Rewindable;
        if (manager.IsAlive())
        {
            manager.m_Semaphore.ReadyToRoll = false;
            manager.SetDataset(m_CurrentLevel.LevelData.IsAlive() ? m_CurrentLevel.LevelData.RewindSet : null);
        }

        yield return null;
        Hub.LevelRestarted.Fire();
        yield return null;
        RunLevel();
    }

    public void RunLevel() => Hub.LevelStarted.Fire();

    /// <summary>Clones the level's rewind manager template at the origin; null when the level names none.</summary>
    public RewindManager? LoadRewindManager(ref LevelData? level)
    {
        var template = level.IsAlive() ? level.Rewindable : null;
        if (!template.IsAlive())
        {
            if (level.IsAlive())
            {
                Log.Error($"GameManager: level \"{level.Name}\" names no rewind manager template.", this);
            }

            return null;
        }

        return Engine.Clone(template, Vector3.Zero, Quaternion.Identity, null);
    }

    /// <summary>Removes the running level's rewind manager; nothing before the first level.</summary>
    public void DespawnLevel()
    {
        if (!m_CurrentLevel.LevelData.IsAlive())
        {
            return;
        }

        m_CurrentLevel.LevelData = null;
        var manager = m_CurrentLevel.Rewindable;
        if (manager.IsAlive())
        {
            manager.SceneObject.SetActive(false);
            Engine.Destroy(manager.SceneObject);
        }

        m_CurrentLevel.Rewindable = null;
    }

    protected override void OnCreated()
    {
        Engine.Clock.TargetFrameRate = TARGET_FRAME_RATE;
    }

    protected override void OnFirstFrame()
    {
        Hub.RestartLevel.Subscribe(OnRestartLevel, SceneObject);
        // Not bound to the scene object: it lasts as long as this manager, which lasts as long as the game.
        m_NextLevelSubscription = Hub.NextLevel.Subscribe(OnNextLevel);
        StartExclusive(LoadBuildingScene());
        Hub.GameStarted.Fire(m_Systems);
    }

    protected override void OnDestroyed()
    {
        // A manager that is gone must not keep loading levels into a world that may be gone too.
        m_NextLevelSubscription?.Dispose();
        m_NextLevelSubscription = null;
    }

    private void OnRestartLevel()
    {
        if (m_Busy)
        {
            Log.Info("GameManager: restart ignored, a level load or restart is still running.", this);
            return;
        }

        StartExclusive(RestartCurrentLevel());
    }

    private void OnNextLevel()
    {
        if (m_Busy)
        {
            Log.Info("GameManager: next level ignored, a level load or restart is still running.", this);
            return;
        }

        StartExclusive(LoadNextLevel());
    }

    // On the shared runner, not tied to this component: once started, nothing cancels a load.
    private void StartExclusive(IEnumerator routine)
    {
        m_Busy = true;
        Engine.Tasks.Start(Exclusive(routine));
    }

    private IEnumerator Exclusive(IEnumerator routine)
    {
        try
        {
            yield return routine;
        }
        finally
        {
            m_Busy = false;
        }
    }
}
