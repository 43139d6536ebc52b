namespace Halcyra.Platform;

/// <summary>Stand-in for the game-statistics service: logs and counts initialisations.</summary>
public sealed class LocalGameStatisticsService : IGameStatisticsService
{
    public int InitializeCount { get; private set; }

    public bool IsInitialized => InitializeCount > 0;

    public void Initialize()
    {
        InitializeCount++;
        Log.Info(InitializeCount == 1 ? "game statistics initialised" : "game statistics initialised again");
    }
}
