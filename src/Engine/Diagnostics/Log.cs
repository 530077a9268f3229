using System.Runtime.CompilerServices;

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

    /// <summary>Logs a line of developer detail, formatted without making a string.</summary>
    public static void Debug(ref LogLineHandler message, object? context = null) => Write(LogLevel.Debug, ref message, context);

    /// <summary>Logs a line of developer detail, its numbers formatted with the provider.</summary>
    public static void Debug(IFormatProvider? provider, [InterpolatedStringHandlerArgument("provider")] ref LogLineHandler message, object? context = null) =>
        Write(LogLevel.Debug, ref message, context);

    /// <summary>Logs an information line.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>Logs an information line, formatted without making a string.</summary>
    public static void Info(ref LogLineHandler message, object? context = null) => Write(LogLevel.Info, ref message, context);

    /// <summary>Logs an information line, its numbers formatted with the provider.</summary>
    public static void Info(IFormatProvider? provider, [InterpolatedStringHandlerArgument("provider")] ref LogLineHandler message, object? context = null) =>
        Write(LogLevel.Info, ref message, context);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    /// <summary>Logs a warning, formatted without making a string.</summary>
    public static void Warning(ref LogLineHandler message, object? context = null) => Write(LogLevel.Warning, ref message, context);

    /// <summary>Logs a warning, its numbers formatted with the provider.</summary>
    public static void Warning(IFormatProvider? provider, [InterpolatedStringHandlerArgument("provider")] ref LogLineHandler message, object? context = null) =>
        Write(LogLevel.Warning, ref message, context);

    /// <summary>Logs an error.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an error, formatted without making a string.</summary>
    public static void Error(ref LogLineHandler message, object? context = null) => Write(LogLevel.Error, ref message, context);

    /// <summary>Logs an error, its numbers formatted with the provider.</summary>
    public static void Error(IFormatProvider? provider, [InterpolatedStringHandlerArgument("provider")] ref LogLineHandler message, object? context = null) =>
        Write(LogLevel.Error, ref message, context);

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
    public static void Write(LogLevel level, string message, object? context) => Write(level, message.AsSpan(), context);

    /// <summary>Logs a line formatted by a <see cref="LogLineHandler"/>, and gives its buffer back.</summary>
    public static void Write(LogLevel level, ref LogLineHandler message, object? context)
    {
        try
        {
            Write(level, message.Text, context);
        }
        finally
        {
            message.Clear();
        }
    }

    // The context's description is built here, so a line about an object makes no string of its path.
    [ThreadStatic]
    private static char[]? contextBuffer;

    /// <summary>Logs a line of the given level from characters the caller keeps.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> message, object? context)
    {
        // A line no sink keeps is not made: naming its context would be garbage for nobody.
        if (!Wants(level))
            return;
        // A line that names the asset already ("DB/Team07" for "DB/Team07.json") is left as it is.
        if (source is { } reading && !message.Contains(Path.ChangeExtension(reading, null), StringComparison.Ordinal))
            message = string.Concat(reading, ": ", message);
        var buffer = contextBuffer ?? new char[128];
        contextBuffer = null;
        try
        {
            var length = 0;
            var hasContext = DescribeContext(context, ref buffer, ref length);
            var described = hasContext ? buffer.AsSpan(0, length) : default;
            WriteTo(sinks, level, message, described, hasContext);
            if (flowSinks.Value is { } ofFlow)
                WriteTo(ofFlow, level, message, described, hasContext);
        }
        finally
        {
            contextBuffer = buffer;
        }
    }

    private static void WriteTo(ILogSink[] targets, LogLevel level, ReadOnlySpan<char> message, ReadOnlySpan<char> context, bool hasContext)
    {
        foreach (var sink in targets)
        {
            try
            {
                if (hasContext)
                    sink.Write(level, message, context);
                else
                    sink.Write(level, message);
            }
            catch (Exception)
            {
                // A broken sink must never take the game down with it.
            }
        }
    }

    // Writes what the context names into the buffer; false for no context.
    private static bool DescribeContext(object? context, ref char[] buffer, ref int length)
    {
        switch (context)
        {
            case null:
                return false;
            case SceneObject obj:
                AppendPath(obj, ref buffer, ref length);
                return true;
            case Component component:
                AppendPath(component.SceneObject, ref buffer, ref length);
                Append(":", ref buffer, ref length);
                Append(component.GetType().Name, ref buffer, ref length);
                return true;
            default:
                Append(context.ToString(), ref buffer, ref length);
                return true;
        }
    }

    private static void AppendPath(SceneObject obj, ref char[] buffer, ref int length)
    {
        Reserve(obj.PathLength, ref buffer, length);
        length += obj.CopyPathTo(buffer.AsSpan(length));
    }

    private static void Append(ReadOnlySpan<char> text, ref char[] buffer, ref int length)
    {
        Reserve(text.Length, ref buffer, length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    // Room in the buffer for that many more characters after the first length.
    private static void Reserve(int more, ref char[] buffer, int length)
    {
        if (length + more > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
    }
}
