namespace Engine;

/// <summary>The span of a <see cref="Log.ReadingSource"/>: disposing it restores the source around it.</summary>
public readonly struct LogSourceScope : IDisposable
{
    private readonly string? outer;

    internal LogSourceScope(string? outer) => this.outer = outer;

    /// <inheritdoc/>
    public void Dispose() => Log.RestoreSource(outer);
}
