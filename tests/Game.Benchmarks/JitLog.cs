using System.Diagnostics.Tracing;
using System.Globalization;

namespace Game.Benchmarks;

/// <summary>
/// Every method the runtime compiles, with the time, the compiling thread and the tier, written to a
/// file when the listener is disposed: where a fresh process's compiling goes while a match warms up.
/// </summary>
public sealed class JitLog : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private readonly List<string> lines = [];
    private readonly string path;
    private readonly DateTime start = DateTime.UtcNow;

    public JitLog(string path)
    {
        this.path = path;
        foreach (var source in EventSource.GetSources())
            Enable(source);
    }

    /// <summary>A line of its own in the log, at the time now (a phase of the measure).</summary>
    public void Mark(string text)
    {
        lock (lines)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{(DateTime.UtcNow - start).TotalMilliseconds:F1}\tmark\t{Environment.CurrentManagedThreadId}\t{text}"));
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        // Called from the base constructor, before this one has set its fields.
        if (path is not null)
            Enable(eventSource);
    }

    private void Enable(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload is null || lines is null)
            return;
        var at = e.PayloadNames!;
        object? Field(string field) => at.IndexOf(field) is var i and >= 0 ? e.Payload[i] : null;
        var flags = Convert.ToUInt32(Field("MethodFlags"), CultureInfo.InvariantCulture);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{(e.TimeStamp - start).TotalMilliseconds:F1}\t{(flags >> 7) & 0x7}\t{e.OSThreadId}\t{Field("MethodNamespace")}::{Field("MethodName")}\t{Field("MethodSize")}");
        lock (lines)
            lines.Add(line);
    }

    public override void Dispose()
    {
        base.Dispose();
        lock (lines)
            File.WriteAllLines(path, lines);
    }
}
