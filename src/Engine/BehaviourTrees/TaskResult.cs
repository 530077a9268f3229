namespace Engine.BehaviourTrees;

/// <summary>What a tick of a task came to.</summary>
public enum TaskResult
{
    /// <summary>Done, and it worked.</summary>
    Success,

    /// <summary>Done, and it did not work (or the condition does not hold).</summary>
    Failure,

    /// <summary>Not done yet: tick it again next time.</summary>
    Running,
}
