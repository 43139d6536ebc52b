/*
 * Checks that the in-memory store sets, overwrites and deletes as the file store does.
 */
namespace Halcyra.Platform.Tests.Services;

public sealed class MemoryKeyValueStoreTests
{
    [Fact]
    public void SetGetDelete_BehaveLikeTheFileStore()
    {
        var store = new MemoryKeyValueStore();

        store.SetInt("a", 1);
        store.SetInt("a", 2);
        store.SetInt("b", 3);
        store.DeleteKey("b");
        // Deleting a key that was never set must do nothing, not throw.
        store.DeleteKey("never");

        Assert.Equal(2, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
        Assert.Equal(9, store.GetInt("b", 9));
        Assert.True(store.Save());
        Assert.Equal(1, store.SaveCount);
    }
}
