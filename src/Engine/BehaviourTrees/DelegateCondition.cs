namespace Engine.BehaviourTrees;

/// <summary>A condition given as a function.</summary>
public sealed class DelegateCondition(Func<bool> check) : ConditionTask
{
    /// <inheritdoc/>
    protected internal override bool Check() => check();
}
