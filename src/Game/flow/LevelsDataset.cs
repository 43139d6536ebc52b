using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>The game's levels in play order, and how a running index picks one.</summary>
public class LevelsDataset : DataAsset
{
    public ELevelPick m_LevelPick;
    public LevelData[]? m_Levels;

    public int LevelsCount => m_Levels?.Length ?? 0;

    public LevelData? this[int index] => GetLevel(this, index, m_LevelPick);

    /// <summary>
    /// The level for a running index, or null for a missing or empty catalogue. A negative index,
    /// which the game never produces, reads as 0.
    /// </summary>
    public static LevelData? GetLevel(LevelsDataset? self, int index, ELevelPick pickType)
    {
        var levels = self?.m_Levels;
        if (levels is null || levels.Length < 1)
        {
            return null;
        }

        var count = levels.Length;
        index = Math.Max(index, 0);
        return pickType switch
        {
            // The shared generator is never seeded by the game, so every run shuffles differently.
            ELevelPick.Shuffle => levels[GlobalRandom.Range(0, count)],
            ELevelPick.RoundRobin => levels[index % count],
            _ => levels[Math.Min(index, count - 1)],
        };
    }
}
