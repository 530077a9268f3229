namespace Engine;

/// <summary>
/// Collects log lines while it is attached, for tests: dispose it to detach.
/// Tests use it to fail on an unexpected warning or to check an expected one. It hears only the
/// flow of work that made it and the work that flow starts, so tests side by side never see each
/// other's lines.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = [];
    private readonly object gate = new();
    private volatile bool detached;

    /// <summary>Attaches a new capture to the log for the current flow of work.</summary>
    public LogCapture() => Log.AddFlowSink(this);

    /// <summary>A copy of every line captured so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    /// <summary>Lines of warning level or above.</summary>
    public IReadOnlyList<LogEntry> Problems => Entries.Where(e => e.Level >= LogLevel.Warning).ToArray();

    /// <summary>True when some captured line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Write(in LogEntry entry)
    {
        if (detached)
            return;
        lock (gate) entries.Add(entry);
    }

    /// <summary>Forgets what was captured so far.</summary>
    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    public void Dispose()
    {
        // Disposed from another flow, it is still listed in its own: it just stops listening.
        detached = true;
        Log.RemoveFlowSink(this);
    }
}
