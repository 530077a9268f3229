namespace Engine.BehaviourTrees;

/// <summary>
/// Runs its children one after another: fails with the first that fails, succeeds when the last
/// succeeds, and while one runs, resumes at that one next tick. Children that finish at once run
/// within the same tick.
/// </summary>
public sealed class TaskSequence(params TreeNode[] children) : Composite(children)
{
    private int current;

    /// <inheritdoc/>
    protected override void OnStart() => current = 0;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate()
    {
        var children = ChildArray;
        while (current < children.Length)
        {
            var status = children[current].Tick();
            if (status != TaskResult.Success)
                return status;
            current++;
        }
        return TaskResult.Success;
    }

    /// <summary>The leading conditions (one at least), ticked in order until one fails.</summary>
    internal override bool? CheckGuard()
    {
        var guarded = false;
        foreach (var child in ChildArray)
        {
            if (!child.IsCondition)
                break;
            guarded = true;
            if (child.CheckGuard() != true)
                return false;
        }
        return guarded ? true : null;
    }

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
