namespace Engine;

/// <summary>Receives every log line; the console, a test capture or a file.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; must not throw.</summary>
    void Write(in LogEntry entry);

    /// <summary>Whether the sink keeps lines of the level, so a line nobody keeps need not be made.</summary>
    bool Accepts(LogLevel level) => true;
}
