namespace Engine;

/// <summary>One logged line with its severity and, where known, the path of the scene object it concerns.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);
