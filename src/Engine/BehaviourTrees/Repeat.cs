namespace Engine.BehaviourTrees;

/// <summary>
/// Runs its child again each time it succeeds, at most once per tick: succeeds after the given
/// number of successes (0 or less: never), fails as soon as the child fails.
/// </summary>
public sealed class Repeat(TreeNode child, int times = 0) : Decorator(child)
{
    private int done;

    /// <summary>Successes to reach; 0 or less repeats forever.</summary>
    public int Times { get; } = times;

    /// <inheritdoc/>
    protected override void OnStart() => done = 0;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate()
    {
        var status = child.Tick();
        if (status != TaskResult.Success)
            return status;
        done++;
        return Times > 0 && done >= Times ? TaskResult.Success : TaskResult.Running;
    }

    internal override bool? CheckGuard() => Child.Guard();

    internal override bool Guarded => Child.Guarded;

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
