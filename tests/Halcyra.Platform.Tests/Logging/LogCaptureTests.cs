/*
 * Checks Log.Capture, which collects log lines in memory until it is disposed, and the level
 * filter of ConsoleLogSink. Captures nest per thread: the newest one takes the lines, and
 * disposing it hands them back to the one before. Each capture is therefore disposed on the thread
 * that opened it.
 */
namespace Halcyra.Platform.Tests.Logging;

public sealed class LogCaptureTests
{
    [Fact]
    public void Capture_CollectsLevelsMessagesAndContext()
    {
        var context = new object();
        using var log = Log.Capture();

        Log.Info("hello");
        Log.Warning("careful", context);
        Log.Error("broken");
        // A null message is kept as the text "null" rather than dropped, which is why two errors
        // and four entries are expected.
        Log.Error(null);

        Assert.Equal(4, log.Entries.Count);
        Assert.Equal((1, 1, 2), (log.Count(LogLevel.Info), log.Count(LogLevel.Warning), log.Count(LogLevel.Error)));
        Assert.Same(context, log.Entries[1].Context);
        Assert.True(log.Contains(LogLevel.Warning, "care"));
        // The text occurs only in the warning, so Contains has to match level and text together.
        Assert.False(log.Contains(LogLevel.Error, "care"));
        Assert.Equal("null", log.Entries[3].Message);
    }

    [Fact]
    public void Capture_Nested_InnerTakesLinesThenOuterResumes()
    {
        using var outer = Log.Capture();
        using (var inner = Log.Capture())
        {
            Log.Info("inner");
            Assert.Single(inner.Entries);
        }

        Log.Info("outer");

        var entry = Assert.Single(outer.Entries);
        Assert.Equal("outer", entry.Message);
    }

    [Fact]
    public void Capture_OtherThread_DoesNotSeeThisThreadsLines()
    {
        using var log = Log.Capture();
        LogCapture? other = null;
        var thread = new Thread(() =>
        {
            other = Log.Capture();
            Log.Info("elsewhere");
            other.Dispose();
        });
        thread.Start();
        // Joining first makes sure the other thread has assigned its capture and closed it before
        // the asserts read it.
        thread.Join();
        Log.Info("here");

        Assert.Equal("here", Assert.Single(log.Entries).Message);
        Assert.Equal("elsewhere", Assert.Single(other!.Entries).Message);
    }

    [Fact]
    public void Capture_WithAMinimum_KeepsOnlyThoseLevels_AndSaysQuieterOnesGoNowhere()
    {
        using var log = Log.Capture(LogLevel.Warning);

        Log.Info("quiet");
        Log.Warning("careful");
        Log.Error("broken");

        Assert.Equal(["careful", "broken"], log.Entries.Select(e => e.Message));
        // The capture's minimum also drives IsEnabled, so a caller that asks first gets the
        // matching answer.
        Assert.False(Log.IsEnabled(LogLevel.Info));
        Assert.True(Log.IsEnabled(LogLevel.Warning));
    }

    /// <summary>
    /// The minimum is inclusive: a level equal to it is accepted.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, LogLevel.Info, true)]
    [InlineData(LogLevel.Info, LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, LogLevel.Warning, true)]
    public void ConsoleSink_AcceptsTheLevelsItShows(LogLevel level, LogLevel minimum, bool accepted) =>
        Assert.Equal(accepted, new ConsoleLogSink { MinimumLevel = minimum }.Accepts(level));
}
