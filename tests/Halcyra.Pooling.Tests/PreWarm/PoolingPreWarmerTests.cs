/*
 * Checks the pre-warmer that fills its pools in one go. It registers itself with PoolingExt when
 * it wakes, and in the first frame it brings each listed template to its free count in the pooler
 * its PoolType names. Entries added later through the facade take effect at once, without waiting
 * for a frame. The tests compare three things that can differ: the pools, the authored list
 * _cookObjects and the lookup behind TryGetEntry.
 */
using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.PreWarm;

public sealed class PoolingPreWarmerTests : PreWarmFixture
{
    [Fact]
    public void Start_EntriesOfEachType_FreeCountsReachedInTheFirstFrame()
    {
        var preWarmer = CreatePreWarmer(
            new PoolData(Ghost, 3, PoolType.GenericPooler),
            new PoolData(Effect, 2, PoolType.AutoPooler),
            new PoolData(World.ElementTemplate("Ignored"), 5, PoolType.None));

        Assert.Same(preWarmer, PoolingExt.PoolPreWarmer);
        // Waking only registers the component. The clones come with the first frame.
        Assert.Empty(World.AllElements());

        World.Engine.Frame(0.02f);

        Assert.Equal(3, Generic.PoolerLibrary[Ghost].AvailableElementsCount);
        Assert.Equal(2, Auto.PoolerLibrary[Effect].AvailableElementsCount);
        // One pool in each library shows that the None entry was skipped and not sent to either
        // pooler.
        Assert.Single(Generic.PoolerLibrary);
        Assert.Single(Auto.PoolerLibrary);
        Assert.All(World.AllElements(), e => Assert.Equal(preWarmer.InitializeAtPos, e.Node.Position));
    }

    /// <summary>
    /// The first entry wins here, so Ghost gets 2 clones, neither 6 nor the sum of 8.
    /// </summary>
    [Fact]
    public void Start_DuplicateTemplate_WarnsOnceAndUsesTheFirstEntry()
    {
        // Capturing starts before the pre-warmer is created, so messages from waking and from the
        // first frame are both seen.
        using var log = Log.Capture();

        CreatePreWarmer(
            new PoolData(Ghost, 2, PoolType.GenericPooler),
            new PoolData(Ghost, 6, PoolType.GenericPooler));
        World.Engine.Frame(0.02f);

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("PoolerPreWarmer:: Duplicate of prefab Ghost. Only first one will be used", warning.Message);
        Assert.Equal(2, Generic.PoolerLibrary[Ghost].AvailableElementsCount);
    }

    [Fact]
    public void AddEntry_KnownTemplate_SustainsAtOnceAndReplacesListAndLookup()
    {
        var preWarmer = CreatePreWarmer(new PoolData(Ghost, 2, PoolType.GenericPooler));
        World.Engine.Frame(0.02f);

        PoolingExt.AddEntryGeneric(Ghost, 5);

        // No frame has run since the call, so the 3 missing clones were made inside it.
        Assert.Equal(5, Generic.PoolerLibrary[Ghost].AvailableElementsCount);
        Assert.Equal([new PoolData(Ghost, 5, PoolType.GenericPooler)], preWarmer._cookObjects);
        Assert.True(preWarmer.TryGetEntry(Ghost, out var entry));
        Assert.Equal(5, entry.NumberOfObjects);
    }

    [Fact]
    public void AddEntry_NewTemplate_SustainsAtOnceAndJoinsOnlyTheLookup()
    {
        var preWarmer = CreatePreWarmer(new PoolData(Ghost, 1, PoolType.GenericPooler));
        World.Engine.Frame(0.02f);

        PoolingExt.AddEntryAuto(Effect, 4);

        Assert.Equal(4, Auto.PoolerLibrary[Effect].AvailableElementsCount);
        Assert.All(Auto.PoolerLibrary[Effect].AvailableElements, e => Assert.True(e.UsesAutoPool));
        // The new template is missing from the authored list, so code that walks _cookObjects will
        // not see it while TryGetEntry does.
        Assert.Single(preWarmer._cookObjects);
        Assert.True(preWarmer.TryGetEntry(Effect, out var entry));
        Assert.Equal(PoolType.AutoPooler, entry.PoolType);
    }

    [Fact]
    public void AddEntry_BeforeStart_StartUsesTheReplacedEntry()
    {
        CreatePreWarmer(new PoolData(Ghost, 2, PoolType.GenericPooler));

        PoolingExt.AddEntryGeneric(Ghost, 4);
        World.Engine.Frame(0.02f);

        // Expects the replaced count of 4, not the authored 2 and not 6 from adding both.
        Assert.Equal(4, Generic.PoolerLibrary[Ghost].AvailableElementsCount);
    }

    [Fact]
    public void FindAndReplaceInList_NoMatch_LeavesListAsItWas()
    {
        var preWarmer = CreatePreWarmer(new PoolData(Ghost, 1, PoolType.GenericPooler));

        preWarmer.FindAndReplaceInList(new PoolData(Effect, 7, PoolType.AutoPooler));

        Assert.Equal([new PoolData(Ghost, 1, PoolType.GenericPooler)], preWarmer._cookObjects);
    }

    private PoolingPreWarmer CreatePreWarmer(params PoolData[] entries)
    {
        // Authored before it wakes, as a scene would have it.
        var obj = World.Engine.CreateObject("PreWarmer");
        // Adding a component to an active object would wake it at once with an empty list. Staying
        // inactive until the entries are in place lets it wake with all of them.
        obj.SetActive(false);
        var preWarmer = obj.AddComponent<PoolingPreWarmer>();
        preWarmer._cookObjects.AddRange(entries);
        obj.SetActive(true);
        return preWarmer;
    }
}
