namespace Game.Tests;

/// <summary>
/// For a test that must change what the whole process shares: it runs alone, after every other
/// collection, so it ends the run as a serial tail. Prefer a form of one thread or flow of work
/// where there is one (the console log's level has <see cref="Engine.ConsoleLogSink.RaiseLevelForFlow"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
