/*
 * Checks that ReadRecordingStore notes the value a key had at its first read while passing reads
 * and writes on to the inner store. A key the session wrote before reading it is left out of
 * FirstReads.
 */
using Halcyra.Platform;

namespace Halcyra.Session.Tests.Replays;

public sealed class ReadRecordingStoreTests
{
    [Fact]
    public void FirstReads_HoldWhatEachKeyHeldWhenFirstRead_NotLaterWritesOrKeysWrittenFirst()
    {
        var inner = new MemoryKeyValueStore();
        inner.SetInt("seen", 1);
        inner.SetInt("later", 5);
        var store = new ReadRecordingStore(inner);

        Assert.Equal(1, store.GetInt("seen"));
        store.SetInt("seen", 9);
        Assert.True(store.HasKey("seen"));
        Assert.False(store.HasKey("absent"));
        store.SetInt("written", 3);
        Assert.Equal(3, store.GetInt("written"));

        Assert.Equal(new Dictionary<string, int> { ["seen"] = 1 }, store.FirstReads);
        Assert.Equal(9, inner.GetInt("seen"));
    }
}
