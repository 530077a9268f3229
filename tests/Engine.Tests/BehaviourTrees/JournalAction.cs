using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

/// <summary>An action that writes its start, updates and end to a shared journal and returns what it is told to.</summary>
internal sealed class JournalAction(string label, List<string> journal) : ActionTask
{
    /// <summary>What each update returns.</summary>
    public TaskResult Result { get; set; } = TaskResult.Running;

    protected override void OnStart() => journal.Add($"start {label}");

    protected override TaskResult OnUpdate()
    {
        journal.Add($"update {label}");
        return Result;
    }

    protected override void OnEnd(bool interrupted) => journal.Add(interrupted ? $"interrupt {label}" : $"end {label}");
}

/// <summary>A condition that writes each check to the journal.</summary>
internal sealed class JournalCondition(string label, List<string> journal) : ConditionTask
{
    /// <summary>Whether the condition holds.</summary>
    public bool Holds { get; set; }

    protected internal override bool Check()
    {
        journal.Add($"check {label}");
        return Holds;
    }
}
