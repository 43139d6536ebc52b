/*
 * Tests how SessionVolume keeps level and mute in the key-value store, first through key taps in a
 * running session, then directly on a memory store. The level is stored as whole tenths, so 6
 * reads back as 0.6, and mute as 0 or 1.
 */
using Halcyra.Platform;
using Halcyra.Session.Tests.Support;

namespace Halcyra.Session.Tests.Sound;

public sealed class SessionVolumeTests
{
    [Fact]
    public void KeysChangeTheVolumeInTheSessionsStore_AndTheNextSessionStartsWhereItWasLeft()
    {
        using (var game = new SessionFixture())
        {
            game.Tap(InputKey.Minus);
            game.Tap(InputKey.Minus);
            game.Tap(InputKey.M);
            Assert.Equal(6, game.Headless.Store.GetInt(SessionVolume.LevelKey));
            Assert.Equal(1, game.Headless.Store.GetInt(SessionVolume.MutedKey));
        }

        var store = new MemoryKeyValueStore();
        store.SetInt(SessionVolume.LevelKey, 6);
        store.SetInt(SessionVolume.MutedKey, 1);
        var next = new SessionVolume(store);
        Assert.Equal(0.6f, next.Level, 3);
        Assert.True(next.Muted);
        next.ToggleMute();
        Assert.Equal(0, store.GetInt(SessionVolume.MutedKey));
        // Unmuting brings back the old level, since muting left the stored tenths alone.
        Assert.Equal(0.6f, new SessionVolume(store).Effective, 3);
    }

    [Theory]
    [InlineData(null, SessionVolume.Default)]
    [InlineData(0, 0f)]
    [InlineData(10, 1f)]
    [InlineData(-3, 0f)]
    [InlineData(250, 1f)]
    public void StoredLevel_IsReadIntoRange(int? stored, float expected)
    {
        var store = new MemoryKeyValueStore();
        // Null leaves the key unset, which is the case that must give the default. Stored values
        // outside 0 to 10 are clamped: -3 reads as 0 and 250 as 1.
        if (stored is { } tenths)
        {
            store.SetInt(SessionVolume.LevelKey, tenths);
        }

        Assert.Equal(expected, new SessionVolume(store).Level, 3);
    }

    [Fact]
    public void AtTheEnds_TheStepsStop_AndWriteNothing()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SessionVolume.LevelKey, 10);
        var volume = new SessionVolume(store);
        // Removed after the volume has read it, so any write by Louder would show as the key
        // coming back.
        store.DeleteKey(SessionVolume.LevelKey);
        volume.Louder();
        Assert.False(store.HasKey(SessionVolume.LevelKey));
        Assert.Equal(1f, volume.Level, 3);
    }
}
