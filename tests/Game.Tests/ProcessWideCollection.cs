namespace Game.Tests;

/// <summary>
/// Tests that change what the whole process shares (the console log's level and the like): they
/// run alone, with no other test beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
