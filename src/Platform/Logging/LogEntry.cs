namespace Halcyra.Platform;

/// <summary>One logged line with the object it is about.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);
