using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.PreWarm;

public sealed class PoolingPreWarmerTests : IDisposable
{
    private readonly PoolingWorld m_world = new();
    private readonly GenericPooler m_generic;
    private readonly AutoPooler m_auto;
    private readonly SceneObject m_ghost;
    private readonly SceneObject m_effect;

    public PoolingPreWarmerTests()
    {
        m_generic = m_world.AddGenericPooler();
        m_auto = m_world.AddAutoPooler();
        m_ghost = m_world.ElementTemplate("Ghost");
        m_effect = m_world.ElementTemplate("Effect");
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Start_EntriesOfEachType_FreeCountsReachedInTheFirstFrame()
    {
        var preWarmer = CreatePreWarmer(
            new PoolData(m_ghost, 3, PoolType.GenericPooler),
            new PoolData(m_effect, 2, PoolType.AutoPooler),
            new PoolData(m_world.ElementTemplate("Ignored"), 5, PoolType.None));

        Assert.Same(preWarmer, PoolingExt.PoolPreWarmer);
        Assert.Empty(m_world.AllElements());

        m_world.Engine.Frame(0.02f);

        Assert.Equal(3, m_generic.PoolerLibrary[m_ghost].AvailableElementsCount);
        Assert.Equal(2, m_auto.PoolerLibrary[m_effect].AvailableElementsCount);
        Assert.Single(m_generic.PoolerLibrary);
        Assert.Single(m_auto.PoolerLibrary);
        Assert.All(m_world.AllElements(), e => Assert.Equal(preWarmer.InitializeAtPos, e.Node.Position));
    }

    [Fact]
    public void Start_DuplicateTemplate_WarnsOnceAndUsesTheFirstEntry()
    {
        using var log = Log.Capture();

        CreatePreWarmer(
            new PoolData(m_ghost, 2, PoolType.GenericPooler),
            new PoolData(m_ghost, 6, PoolType.GenericPooler));
        m_world.Engine.Frame(0.02f);

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("PoolerPreWarmer:: Duplicate of prefab Ghost. Only first one will be used", warning.Message);
        Assert.Equal(2, m_generic.PoolerLibrary[m_ghost].AvailableElementsCount);
    }

    [Fact]
    public void AddEntry_KnownTemplate_SustainsAtOnceAndReplacesListAndLookup()
    {
        var preWarmer = CreatePreWarmer(new PoolData(m_ghost, 2, PoolType.GenericPooler));
        m_world.Engine.Frame(0.02f);

        PoolingExt.AddEntryGeneric(m_ghost, 5);

        Assert.Equal(5, m_generic.PoolerLibrary[m_ghost].AvailableElementsCount);
        Assert.Equal([new PoolData(m_ghost, 5, PoolType.GenericPooler)], preWarmer._cookObjects);
        Assert.True(preWarmer.TryGetEntry(m_ghost, out var entry));
        Assert.Equal(5, entry.NumberOfObjects);
    }

    [Fact]
    public void AddEntry_NewTemplate_SustainsAtOnceAndJoinsOnlyTheLookup()
    {
        var preWarmer = CreatePreWarmer(new PoolData(m_ghost, 1, PoolType.GenericPooler));
        m_world.Engine.Frame(0.02f);

        PoolingExt.AddEntryAuto(m_effect, 4);

        Assert.Equal(4, m_auto.PoolerLibrary[m_effect].AvailableElementsCount);
        Assert.All(m_auto.PoolerLibrary[m_effect].AvailableElements, e => Assert.True(e.UsesAutoPool));
        Assert.Single(preWarmer._cookObjects);
        Assert.True(preWarmer.TryGetEntry(m_effect, out var entry));
        Assert.Equal(PoolType.AutoPooler, entry.PoolType);
    }

    [Fact]
    public void AddEntry_BeforeStart_StartUsesTheReplacedEntry()
    {
        CreatePreWarmer(new PoolData(m_ghost, 2, PoolType.GenericPooler));

        PoolingExt.AddEntryGeneric(m_ghost, 4);
        m_world.Engine.Frame(0.02f);

        Assert.Equal(4, m_generic.PoolerLibrary[m_ghost].AvailableElementsCount);
    }

    [Fact]
    public void FindAndReplaceInList_NoMatch_LeavesListAsItWas()
    {
        var preWarmer = CreatePreWarmer(new PoolData(m_ghost, 1, PoolType.GenericPooler));

        preWarmer.FindAndReplaceInList(new PoolData(m_effect, 7, PoolType.AutoPooler));

        Assert.Equal([new PoolData(m_ghost, 1, PoolType.GenericPooler)], preWarmer._cookObjects);
    }

    private PoolingPreWarmer CreatePreWarmer(params PoolData[] entries)
    {
        // Authored before it wakes, as a scene would have it.
        var obj = m_world.Engine.CreateObject("PreWarmer");
        obj.SetActive(false);
        var preWarmer = obj.AddComponent<PoolingPreWarmer>();
        preWarmer._cookObjects.AddRange(entries);
        obj.SetActive(true);
        return preWarmer;
    }
}
