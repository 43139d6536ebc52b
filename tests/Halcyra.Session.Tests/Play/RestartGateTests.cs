/*
 * Drives a RestartGate through the static Hub channels and counts what it publishes on
 * RestartLevel. The gate opens on LevelStarted and shuts on its own restart or on LevelFinished;
 * the busy delegate is asked afresh, so flipping the local changes the next answer.
 */
using Vendrel.Halcyra;

namespace Halcyra.Session.Tests.Play;

public class RestartGateTests
{
    [Fact]
    public void TryRestart_OnlyWhileALevelRuns_PublishesRestartLevelOnce()
    {
        bool busy = false;
        using var gate = new RestartGate(() => busy);
        int restarts = 0;
        using IDisposable counting = Hub.RestartLevel.Subscribe(() => restarts++);

        Assert.False(gate.TryRestart()); // before any level
        Hub.LevelStarted.Fire();
        Assert.True(gate.TryRestart());
        Assert.False(gate.TryRestart()); // the restart is under way
        Hub.LevelRestarted.Fire();
        Assert.False(gate.TryRestart());
        Hub.LevelStarted.Fire();
        busy = true;
        Assert.False(gate.TryRestart()); // the game manager is loading
        busy = false;
        Hub.LevelFinished.Fire();
        Assert.False(gate.TryRestart()); // the end-of-level screen
        Hub.NextLevel.Fire();
        Assert.False(gate.TryRestart());
        Hub.LevelStarted.Fire();
        Assert.True(gate.TryRestart());
        // Two calls were granted and six refused, so a total of 2 shows that refusals publish
        // nothing.
        Assert.Equal(2, restarts);
    }

    [Fact]
    public void Dispose_Gate_StopsListening()
    {
        var gate = new RestartGate(() => false);
        gate.Dispose();
        Hub.LevelStarted.Fire();
        Assert.False(gate.IsLevelRunning);
    }
}
