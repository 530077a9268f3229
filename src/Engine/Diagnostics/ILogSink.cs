namespace Engine;

/// <summary>Receives every log line; the console, a test capture or a file.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; must not throw.</summary>
    void Write(in LogEntry entry);
}
