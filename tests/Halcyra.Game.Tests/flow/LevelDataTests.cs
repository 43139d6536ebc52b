/*
 * Checks the accessors of LevelData that turn a zero-based stage index into that stage's settings.
 * Each test builds a level through the Level helper and reads it back, covering ordinary entries,
 * references to destroyed objects and indexes outside the list. The engine is used only to destroy
 * data objects.
 */
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.flow;

public sealed class LevelDataTests
{
    private readonly Engine m_engine = new();

    /// <summary>
    /// The position of an argument becomes its stage index in a newly built list.
    /// </summary>
    private static LevelData Level(params LevelData.StageData[] stages) => new() { m_StageInfo = [.. stages] };

    [Fact]
    public void StageAccessors_ReadTheEntryOfTheStageIndex()
    {
        var special = new SpecialStageData();
        var tutorial = new TutorialData();
        // The two entries differ in each setting, so an accessor that read the wrong index would
        // fail.
        var level = Level(
            new LevelData.StageData { DelayTime = 1.5f, LockMovementDuringStage = true },
            new LevelData.StageData { DelayTime = 0.25f, LockMovementPostStage = true, SpecialStage = special, Tutorial = tutorial });

        Assert.Equal(1.5f, level.GetStageDelay(0));
        Assert.True(level.MovementLockedDuringStage(0));
        Assert.False(level.MovementLockedPostStage(0));
        Assert.False(level.IsSpecialStage(0));
        Assert.Null(level.GetSpecialStageInfo(0));
        Assert.False(level.TryGetTutorial(0, out var none));
        Assert.Null(none);

        Assert.Equal(0.25f, level.GetStageDelay(1));
        Assert.False(level.MovementLockedDuringStage(1));
        Assert.True(level.MovementLockedPostStage(1));
        Assert.True(level.IsSpecialStage(1));
        Assert.Same(special, level.GetSpecialStageInfo(1));
        Assert.True(level.TryGetTutorial(1, out var found));
        Assert.Same(tutorial, found);
    }

    [Fact]
    public void DestroyedReferences_ReadAsAbsent()
    {
        var special = new SpecialStageData();
        var tutorial = new TutorialData();
        var level = Level(new LevelData.StageData { SpecialStage = special, Tutorial = tutorial });

        // No frame runs after Destroy, so the reference has to read as absent at once, while still
        // stored in the stage.
        m_engine.Destroy(special);
        m_engine.Destroy(tutorial);

        Assert.False(level.IsSpecialStage(0));
        Assert.False(level.TryGetTutorial(0, out var data));
        // The out value is the stored reference, live or not.
        Assert.Same(tutorial, data);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void StageAccessors_IndexOutsideTheList_ReadAsAPlainStage(int index)
    {
        // Both entries hold a delay of 2, entry 0 is special and entry 1 locks movement. Clamping
        // -1 to 0 or 2 to 1 would therefore show up; the expected result is the default instead.
        var level = Level(
            new LevelData.StageData { DelayTime = 2f, SpecialStage = new SpecialStageData() },
            new LevelData.StageData { DelayTime = 2f, LockMovementDuringStage = true });

        Assert.Equal(0f, level.GetStageDelay(index));
        Assert.False(level.MovementLockedDuringStage(index));
        Assert.False(level.IsSpecialStage(index));
        Assert.False(level.TryGetTutorial(index, out _));
        // A level whose stage list was not filled in also reads as plain and does not throw.
        Assert.False(new LevelData().IsSpecialStage(0));
    }

    [Fact]
    public void AutoComplete_ReturnsTheThreeFieldsInOrder()
    {
        var level = new LevelData { m_AllowAutoComplete = true, m_AutoCompleteThreshold = 20, m_AutoCompleteDelay = 3f };

        var (allow, threshold, delay) = level.AutoComplete;

        Assert.True(allow);
        Assert.Equal(20, threshold);
        Assert.Equal(3f, delay);
        // The same tuple is read by element name, so renaming Threshold breaks callers even if the
        // order stays.
        Assert.Equal(20, level.AutoComplete.Threshold);
    }
}
