namespace Engine;

/// <summary>The span of a <see cref="ConsoleLogSink.RaiseLevelForFlow"/>: disposing it restores the level around it.</summary>
public readonly struct ConsoleLevelScope : IDisposable
{
    private readonly LogLevel? outer;

    internal ConsoleLevelScope(LogLevel? outer) => this.outer = outer;

    /// <inheritdoc/>
    public void Dispose() => ConsoleLogSink.RestoreFlowLevel(outer);
}
