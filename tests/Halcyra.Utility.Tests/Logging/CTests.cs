using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests.Logging;

public class CTests
{
    [Fact]
    public void Log_EachLevel_WritesInDebugBuildsOnly()
    {
        var context = new object();
        using var log = Log.Capture();

        C.Log("info line", context);
        C.LogWarning("warning line", context);
        C.LogError("error line", context);

#if DEBUG
        Assert.Equal(
            [(LogLevel.Info, "info line"), (LogLevel.Warning, "warning line"), (LogLevel.Error, "error line")],
            log.Entries.Select(e => (e.Level, e.Message)));
        Assert.All(log.Entries, e => Assert.Same(context, e.Context));
#else
        Assert.Empty(log.Entries);
#endif
    }
}
