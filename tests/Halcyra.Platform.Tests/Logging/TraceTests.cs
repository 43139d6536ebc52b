/*
 * Checks what becomes of an exception logged with a message. The entry keeps the same exception
 * object, and ConsoleLogSink hands it to TraceWriter and prints only the path it gets back. The
 * sink test calls Write directly with a hand-made entry and catches both console streams in string
 * writers.
 */
namespace Halcyra.Platform.Tests.Logging;

// Swaps the process console for a while: no other test may write to it meanwhile.
[Collection(nameof(TraceTests))]
[CollectionDefinition(nameof(TraceTests), DisableParallelization = true)]
public sealed class TraceTests
{
    [Fact]
    public void Error_WithException_KeepsItOnTheEntryBesideTheOneLine()
    {
        using var log = Log.Capture();
        var fault = new InvalidOperationException("boom");

        Log.Error("saving failed: boom", fault, "context");

        var entry = Assert.Single(log.Entries);
        Assert.Equal(("saving failed: boom", "context"), (entry.Message, entry.Context));
        Assert.Same(fault, entry.Exception);
    }

    [Theory]
    [InlineData(LogLevel.Error, LogLevel.Error, true)]
    [InlineData(LogLevel.Info, LogLevel.Error, false)]
    public void ConsoleSink_EntryWithException_TraceKeptEvenWhenTheLineIsTooQuietToShow(LogLevel level, LogLevel minimum, bool shown)
    {
        var kept = new List<Exception>();
        var sink = new ConsoleLogSink { MinimumLevel = minimum, TraceWriter = ex => { kept.Add(ex); return "/logs/trace.log"; } };
        var fault = new InvalidOperationException("boom");
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            sink.Write(new LogEntry(level, "saving failed: boom", null, fault));
        }
        finally
        {
            // Restored in a finally, or a throwing Write would leave later tests printing into
            // these writers.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        // The trace is written exactly once in both cases, even for the Info entry that is below
        // the minimum and prints nothing.
        Assert.Same(fault, Assert.Single(kept));
        // Joining the two streams leaves open which of them the line goes to.
        var written = output.ToString() + error.ToString();
        if (shown)
        {
            Assert.Equal("error: saving failed: boom (trace in /logs/trace.log)" + Environment.NewLine, written);
        }
        else
        {
            Assert.Empty(written);
        }
    }
}
