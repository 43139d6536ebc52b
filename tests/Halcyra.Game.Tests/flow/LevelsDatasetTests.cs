/*
 * Checks how LevelsDataset turns a running index into a level under each pick mode. Catalogue
 * builds distinct level objects, and the tests compare by reference to see which slot was chosen.
 * The static GetLevel takes the mode as an argument, while the indexer uses the mode stored in the
 * catalogue.
 */
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.flow;

public sealed class LevelsDatasetTests
{
    /// <summary>
    /// A count of 0 gives an empty array, which is a different case from a dataset with no levels
    /// assigned.
    /// </summary>
    private static LevelsDataset Catalogue(int count, ELevelPick pick = ELevelPick.Straight)
    {
        var levels = new LevelData[count];
        for (int i = 0; i < count; i++)
        {
            levels[i] = new LevelData { Name = $"level {i}" };
        }

        return new LevelsDataset { m_LevelPick = pick, m_Levels = levels };
    }

    [Theory]
    [InlineData(ELevelPick.Straight, new[] { 0, 1, 2, 2, 2 })]
    [InlineData(ELevelPick.RoundRobin, new[] { 0, 1, 2, 0, 1 })]
    public void GetLevel_ThreeLevels_MapsRunningIndexByPickMode(ELevelPick pick, int[] expected)
    {
        // The catalogue keeps its default Straight mode here, so the RoundRobin row passes only if
        // the argument decides. With three levels, index 3 stays on slot 2 in Straight and wraps
        // to slot 0 in RoundRobin.
        var catalogue = Catalogue(3);

        for (int index = 0; index < expected.Length; index++)
        {
            Assert.Same(catalogue.m_Levels![expected[index]], LevelsDataset.GetLevel(catalogue, index, pick));
        }
    }

    [Theory]
    [InlineData(ELevelPick.Straight)]
    [InlineData(ELevelPick.RoundRobin)]
    [InlineData(ELevelPick.Shuffle)]
    public void GetLevel_OneLevel_AlwaysReturnsIt(ELevelPick pick)
    {
        var catalogue = Catalogue(1);

        for (int index = 0; index < 5; index++)
        {
            Assert.Same(catalogue.m_Levels![0], LevelsDataset.GetLevel(catalogue, index, pick));
        }
    }

    [Fact]
    public void GetLevel_Shuffle_IgnoresIndexAndCanRepeatTheRunningLevel()
    {
        var catalogue = Catalogue(3);
        // Seeds the shared generator so that the draws below do not change from run to run.
        GlobalRandom.InitState(1234);
        var seen = new HashSet<LevelData>();
        bool repeated = false;
        LevelData? previous = null;

        for (int i = 0; i < 200; i++)
        {
            var level = LevelsDataset.GetLevel(catalogue, 0, ELevelPick.Shuffle);
            Assert.NotNull(level);
            // On the first pass previous is null and level is not, so this cannot report a false
            // repeat.
            repeated |= ReferenceEquals(level, previous);
            seen.Add(level);
            previous = level;
        }

        Assert.Equal(3, seen.Count);
        Assert.True(repeated);
    }

    [Fact]
    public void GetLevel_MissingOrEmptyCatalogue_YieldsNoLevel()
    {
        Assert.Null(LevelsDataset.GetLevel(null, 0, ELevelPick.Straight));
        Assert.Null(LevelsDataset.GetLevel(new LevelsDataset(), 0, ELevelPick.RoundRobin));
        Assert.Null(LevelsDataset.GetLevel(Catalogue(0), 0, ELevelPick.Shuffle));
        Assert.Equal(0, new LevelsDataset().LevelsCount);
    }

    [Theory]
    [InlineData(ELevelPick.Straight)]
    [InlineData(ELevelPick.RoundRobin)]
    public void GetLevel_NegativeIndex_ReadsAsTheFirstLevel(ELevelPick pick)
    {
        var catalogue = Catalogue(3);

        // In C#, -4 % 3 is -1, so a bare remainder would index before the array; both modes must
        // give slot 0.
        Assert.Same(catalogue.m_Levels![0], LevelsDataset.GetLevel(catalogue, -4, pick));
    }

    [Fact]
    public void Indexer_UsesTheCataloguesOwnPickMode()
    {
        var catalogue = Catalogue(3, ELevelPick.RoundRobin);

        // Index 4 wraps to slot 1 of 3; Straight would have stopped at slot 2, which tells the
        // modes apart.
        Assert.Same(catalogue.m_Levels![1], catalogue[4]);
        Assert.Equal(3, catalogue.LevelsCount);
    }
}
