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
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            LogLevel.Debug => "[debug] ",
            _ => "[info] ",
        };
        var context = entry.Context is null ? "" : $" ({entry.Context})";
        Console.Error.WriteLine(prefix + entry.Message + context);
    }
}
