using R3;

namespace Halcyra.Platform;

/// <summary>A subscriber that throws is logged; the publish goes on to the next subscriber.</summary>
internal static class EventChannelErrors
{
    private static int s_installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 0)
        {
            ObservableSystem.RegisterUnhandledExceptionHandler(static ex => Log.Error($"Event subscriber failed: {ex.Message}", ex));
        }
    }
}
