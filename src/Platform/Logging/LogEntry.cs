namespace Halcyra.Platform;

/// <summary>One logged line with the object it is about and, for a fault, the exception whose trace developers need.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception = null);
