namespace Halcyra.Platform;

/// <summary>The game-statistics service.</summary>
public interface IGameStatisticsService
{
    void Initialize();
}
