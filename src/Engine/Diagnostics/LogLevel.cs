namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Detail for a developer (a shot's odds, the advertising's notices); the console shows it only when asked.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
