namespace Engine.BehaviourTrees;

/// <summary>Turns its child's success into failure and failure into success; running stays running.</summary>
public sealed class Inverter(TreeNode child) : Decorator(child)
{
    /// <inheritdoc/>
    protected override TaskResult OnUpdate() => child.Tick() switch
    {
        TaskResult.Success => TaskResult.Failure,
        TaskResult.Failure => TaskResult.Success,
        var status => status,
    };

    internal override bool IsCondition => Child.IsCondition;

    internal override bool? CheckGuard() => Child.IsCondition ? !Child.Guard() : null;

    internal override bool Guarded => Child.IsCondition;

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
