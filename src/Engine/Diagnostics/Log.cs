namespace Engine;

/// <summary>
/// The game's log. Lines go to every attached sink; the console sink is attached by default.
/// A sink attached for the current flow of work (<see cref="AddFlowSink"/>) sees only the lines
/// of that flow and of the work it starts (tasks, threads), so tests side by side each see their own.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];
    private static readonly AsyncLocal<ILogSink[]?> flowSinks = new();

    /// <summary>Attaches a sink for every line of the process.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    /// <summary>Detaches a sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Attaches a sink for the lines of the current flow of work and of the work it starts from now on.</summary>
    public static void AddFlowSink(ILogSink sink) => flowSinks.Value = [.. flowSinks.Value ?? [], sink];

    /// <summary>Detaches a sink from the current flow of work (a sink of another flow stays where it is).</summary>
    public static void RemoveFlowSink(ILogSink sink)
    {
        if (flowSinks.Value is { } attached && Array.IndexOf(attached, sink) >= 0)
            flowSinks.Value = attached.Length == 1 ? null : attached.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>The console sink attached at start, so hosts can change its level.</summary>
    public static ConsoleLogSink? Console => sinks.OfType<ConsoleLogSink>().FirstOrDefault();

    /// <summary>
    /// Whether a sink of the process or of this flow keeps lines of the level: a caller that must
    /// format numbers for a detail line asks first, so play makes no garbage for lines nobody keeps.
    /// </summary>
    public static bool Wants(LogLevel level)
    {
        foreach (var sink in sinks)
        {
            if (sink.Accepts(level))
                return true;
        }
        if (flowSinks.Value is { } ofFlow)
        {
            foreach (var sink in ofFlow)
            {
                if (sink.Accepts(level))
                    return true;
            }
        }
        return false;
    }

    /// <summary>Logs a line of developer detail.</summary>
    public static void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);

    /// <summary>Logs an information line.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    /// <summary>Logs an error.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception caught at the engine boundary, with where it happened.</summary>
    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    // The file being read on this thread, if any; lines logged meanwhile name it.
    [ThreadStatic]
    private static string? source;

    /// <summary>
    /// Until disposed, every line this thread logs names the given source (a file being read) unless
    /// it already does, so a parser deep inside a loader need not know which file it reads.
    /// </summary>
    public static LogSourceScope ReadingSource(string name)
    {
        var outer = source;
        source = name;
        return new LogSourceScope(outer);
    }

    /// <summary>The file this thread is reading, as <see cref="ReadingSource"/> named it, or none.</summary>
    public static string? CurrentSource => source;

    // Ends a scope of ReadingSource, putting back the one around it.
    internal static void RestoreSource(string? outer) => source = outer;

    /// <summary>Logs a line of the given level.</summary>
    public static void Write(LogLevel level, string message, object? context)
    {
        // A line no sink keeps is not made: naming its context would be garbage for nobody.
        if (!Wants(level))
            return;
        // A line that names the asset already ("DB/Team07" for "DB/Team07.json") is left as it is.
        if (source is { } reading && !message.Contains(Path.ChangeExtension(reading, null), StringComparison.Ordinal))
            message = reading + ": " + message;
        var entry = new LogEntry(level, message, DescribeContext(context));
        WriteTo(sinks, entry);
        if (flowSinks.Value is { } ofFlow)
            WriteTo(ofFlow, entry);
    }

    private static void WriteTo(ILogSink[] targets, in LogEntry entry)
    {
        foreach (var sink in targets)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A broken sink must never take the game down with it.
            }
        }
    }

    private static string? DescribeContext(object? context) => context switch
    {
        null => null,
        SceneObject obj => obj.Path,
        Component component => component.SceneObject.Path + ":" + component.GetType().Name,
        _ => context.ToString(),
    };
}
