namespace Engine.Tests;

/// <summary>
/// Tests that change what the whole process shares (a listener to every world's creation and the
/// like): they run alone, with no other test beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
