namespace Engine;

/// <summary>Receives every log line; the console, a test capture or a file.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; must not throw.</summary>
    void Write(in LogEntry entry);

    /// <summary>
    /// Takes one line from characters the log keeps only for the call, with no context; a sink that
    /// writes the line out at once can do so without making a string. Must not throw.
    /// </summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(new LogEntry(level, message.ToString(), null));

    /// <summary>Takes one line and the description of what it concerns, as characters kept only for the call.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message, ReadOnlySpan<char> context) =>
        Write(new LogEntry(level, message.ToString(), context.ToString()));

    /// <summary>Whether the sink keeps lines of the level, so a line nobody keeps need not be made.</summary>
    bool Accepts(LogLevel level) => true;
}
