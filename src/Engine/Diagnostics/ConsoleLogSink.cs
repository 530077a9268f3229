namespace Engine;

/// <summary>Writes log lines to standard error, prefixed with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // A floor of the current flow of work only, above the sink's own level.
    private static readonly AsyncLocal<LogLevel?> flowMinimum = new();

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>
    /// Until disposed, the console drops the lines below the level that the current flow of work
    /// and the work it starts from now on log; other flows keep the sink's own level. For a run that
    /// provokes thousands of expected lines beside others that must still be heard.
    /// </summary>
    public static ConsoleLevelScope RaiseLevelForFlow(LogLevel level)
    {
        var outer = flowMinimum.Value;
        flowMinimum.Value = outer is { } raised && raised > level ? raised : level;
        return new ConsoleLevelScope(outer);
    }

    // Ends a scope of RaiseLevelForFlow, putting back the floor around it.
    internal static void RestoreFlowLevel(LogLevel? outer) => flowMinimum.Value = outer;

    public bool Accepts(LogLevel level) => level >= MinimumLevel && (flowMinimum.Value is not { } floor || level >= floor);

    public void Write(in LogEntry entry)
    {
        if (!Accepts(entry.Level))
            return;
        if (entry.Context is { } context)
            Write(entry.Level, entry.Message, context);
        else
            Write(entry.Level, entry.Message);
    }

    // The writer given at construction, or none for the process's standard error as it is at each line.
    private readonly TextWriter? writer;

    // Each line is put together here and written in one call, so lines of two threads never interleave.
    [ThreadStatic]
    private static char[]? line;

    /// <summary>A sink writing to standard error.</summary>
    public ConsoleLogSink()
    {
    }

    /// <summary>A sink writing to the given writer, as it would to standard error.</summary>
    public ConsoleLogSink(TextWriter writer) => this.writer = writer;

    public void Write(LogLevel level, ReadOnlySpan<char> message) => WriteLine(level, message, default, hasContext: false);

    public void Write(LogLevel level, ReadOnlySpan<char> message, ReadOnlySpan<char> context) =>
        WriteLine(level, message, context, hasContext: true);

    private void WriteLine(LogLevel level, ReadOnlySpan<char> message, ReadOnlySpan<char> context, bool hasContext)
    {
        if (!Accepts(level))
            return;
        var prefix = level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            LogLevel.Debug => "[debug] ",
            _ => "[info] ",
        };
        var needed = prefix.Length + message.Length + (hasContext ? context.Length + 3 : 0);
        var buffer = line is { } kept && kept.Length >= needed ? kept : new char[Math.Max(256, needed * 2)];
        line = null;
        var length = 0;
        prefix.CopyTo(buffer);
        length += prefix.Length;
        message.CopyTo(buffer.AsSpan(length));
        length += message.Length;
        if (hasContext)
        {
            " (".CopyTo(buffer.AsSpan(length));
            length += 2;
            context.CopyTo(buffer.AsSpan(length));
            length += context.Length;
            buffer[length++] = ')';
        }
        try
        {
            (writer ?? Console.Error).WriteLine(buffer.AsSpan(0, length));
        }
        finally
        {
            line = buffer;
        }
    }
}
