using System.Diagnostics;
using PlatformLog = Halcyra.Platform.Log;

namespace Utility;

/// <summary>Debug logging with a context object. In other builds the calls themselves are compiled out.</summary>
public static class C
{
    [Conditional("DEBUG")]
    public static void Log(object? message, object? context) => PlatformLog.Info(message, context);

    [Conditional("DEBUG")]
    public static void LogWarning(object? message, object? context) => PlatformLog.Warning(message, context);

    [Conditional("DEBUG")]
    public static void LogError(object? message, object? context) => PlatformLog.Error(message, context);
}
