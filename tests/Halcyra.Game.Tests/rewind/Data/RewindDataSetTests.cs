/*
 * Checks how a set finds its records by id. Loading fills m_DataLookup from m_DataSet and gives
 * the records their Owner, the indexer only reads that lookup, and CheckLookup refills it when its
 * entry count differs from the list's. A record added to the list later is therefore not found
 * until the lookup is rebuilt.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind.Data;

public class RewindDataSetTests
{
    [Fact]
    public void NewSet_HasTheAuthoringDefaults()
    {
        var set = new RewindDataSet();

        Assert.Equal(ERewindMode.FrameByFrame, set.RewindMode);
        Assert.Equal(0f, set.RewindTime);
        Assert.True(set.UseWorldSpace);
        Assert.Equal(60f, set.TargetFPS);
        Assert.Equal(60f, set.RecordFPS);
        Assert.Equal(1, set.ForwardSpeed);
        Assert.Equal(1, set.ReverseSpeed);
        Assert.Empty(set.m_DataSet);
        Assert.Empty(set.m_DataLookup);
    }

    /// <summary>
    /// An unknown id yields null rather than an exception, and asking for one must not add an
    /// entry.
    /// </summary>
    [Fact]
    public void OnLoaded_EmptyList_EveryIdYieldsNothingAndLookupStaysEmpty()
    {
        var set = RewindFixtures.LoadedSet();

        Assert.Null(set[0]);
        Assert.Null(set[7]);
        Assert.Empty(set.m_DataLookup);
    }

    [Fact]
    public void OnLoaded_IndexesByIdAndLinksEveryRecordToTheSet()
    {
        var a = new RewindData(3, RewindFixtures.Frames(2));
        var b = new RewindData(11, RewindFixtures.Frames(1));

        var set = RewindFixtures.LoadedSet(a, b);

        Assert.Same(a, set[3]);
        Assert.Same(b, set[11]);
        Assert.Null(set[4]);
        Assert.Same(set, a.Owner);
        Assert.Same(set, b.Owner);
    }

    [Fact]
    public void OnLoaded_DuplicateIds_LaterRecordWinsAndBothPointBack()
    {
        // Both records stay in the list, so both get an owner, but the lookup can hold only one
        // per id.
        var first = new RewindData(7, RewindFixtures.Frames(1));
        var second = new RewindData(7, RewindFixtures.Frames(2));

        var set = RewindFixtures.LoadedSet(first, second);

        Assert.Same(second, set[7]);
        Assert.Same(set, first.Owner);
        Assert.Same(set, second.Owner);
    }

    [Fact]
    public void Indexer_DoesNotRebuildAStaleLookup()
    {
        var set = RewindFixtures.LoadedSet(new RewindData(1, RewindFixtures.Frames(1)));
        // Added after loading, so the lookup still has one entry while the list has two.
        set.m_DataSet.Add(new RewindData(2, RewindFixtures.Frames(1)));

        Assert.Null(set[2]);
    }

    [Fact]
    public void CheckLookup_CountMismatch_RebuildsInListOrderWithoutTouchingOwner()
    {
        var set = new RewindDataSet();
        var stale = new RewindData(99, null);
        // One lookup entry against three listed records forces the rebuild, which must also drop
        // this leftover.
        set.m_DataLookup[99] = stale;
        var a = new RewindData(5, null);
        var b = new RewindData(5, null);
        var c = new RewindData(6, null);
        set.m_DataSet.AddRange([a, b, c]);

        set.CheckLookup();

        Assert.Null(set[99]);
        // Records are entered in list order, so b replaces a under id 5.
        Assert.Same(b, set[5]);
        Assert.Same(c, set[6]);
        // Linking owners belongs to loading; a rebuild leaves them alone.
        Assert.Null(a.Owner);
    }

    [Fact]
    public void CheckLookup_CountsAgree_LeavesTheLookupAsItIs()
    {
        var set = new RewindDataSet();
        var listed = new RewindData(1, null);
        var other = new RewindData(2, null);
        set.m_DataSet.Add(listed);
        // One entry on both sides, although they are different records. Only the counts are
        // compared, so the mismatch goes unnoticed and id 1 stays unknown.
        set.m_DataLookup[2] = other;

        set.CheckLookup();

        Assert.Same(other, set[2]);
        Assert.Null(set[1]);
    }
}
