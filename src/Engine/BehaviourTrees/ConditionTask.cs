namespace Engine.BehaviourTrees;

/// <summary>A task that only tests: one update, success when <see cref="Check"/> holds, failure when not; never running.</summary>
public abstract class ConditionTask : TreeNode
{
    /// <summary>Whether the condition holds now.</summary>
    protected abstract bool Check();

    /// <inheritdoc/>
    protected sealed override TaskResult OnUpdate() => Check() ? TaskResult.Success : TaskResult.Failure;

    internal override bool IsCondition => true;

    internal override bool? CheckGuard() => Tick() == TaskResult.Success;
}
