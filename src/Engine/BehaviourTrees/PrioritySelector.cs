namespace Engine.BehaviourTrees;

/// <summary>
/// Runs the first child, in priority order, that does not fail, and fails when all fail. It reacts:
/// while a child runs, each tick first re-checks the conditions that lead every branch of higher
/// priority, and when one holds, interrupts the running branch (its ends run) before that branch
/// starts; the running branch's own leading conditions are re-checked too, and when they no longer
/// hold it is interrupted and the branches after it are tried in the same tick. A branch led by no
/// condition is not re-checked while a lower one runs.
/// </summary>
public sealed class PrioritySelector(params TreeNode[] children) : Composite(children)
{
    private int running = -1;

    // Which children a guard check can answer for, read once they are in the tree.
    private bool[] guarded = [];

    // The conditions that are a child's whole guard, where there are such, read with the above.
    private ConditionTask[]?[] guardConditions = [];

    // Which children give no guard answer while they run, read with the above.
    private bool[] silentWhileRunning = [];

    /// <inheritdoc/>
    protected override void OnStart() => running = -1;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate()
    {
        var children = childArray;
        var guards = guarded;
        var tests = guardConditions;
        var silent = silentWhileRunning;
        for (var i = 0; i < children.Length; i++)
        {
            var child = children[i];
            if (i < running)
            {
                if (!guards[i] || !(tests[i] is { } leads ? AllHold(leads) : child.Guard() == true))
                    continue;
                // The lower branch ends before the higher one starts, so what it cleared stays cleared.
                children[running].Interrupt();
                running = -1;
            }
            else if (i == running && guards[i] && !(silent[i] && child.isRunning) && !(tests[i] is { } leads ? AllHold(leads) : child.Guard() != false))
            {
                // The situation that started this branch is over: leave it for the next that applies.
                child.Interrupt();
                running = -1;
                continue;
            }
            var status = child.Tick();
            if (status == TaskResult.Failure)
                continue;
            running = status == TaskResult.Running ? i : -1;
            return status;
        }
        running = -1;
        return TaskResult.Failure;
    }

    /// <summary>Holds when the guard of any child holds; none when no child is guarded.</summary>
    internal override bool? CheckGuard()
    {
        bool? result = null;
        var children = childArray;
        var guards = guarded;
        for (var i = 0; i < children.Length; i++)
        {
            if (!guards[i])
                continue;
            switch (children[i].Guard())
            {
                case true:
                    return true;
                case false:
                    result = false;
                    break;
            }
        }
        return result;
    }

    internal override bool Guarded => Array.IndexOf(guarded, true) >= 0;

    internal override void Attach(BehaviourTree owner)
    {
        base.Attach(owner);
        var children = childArray;
        guarded = new bool[children.Length];
        guardConditions = new ConditionTask[]?[children.Length];
        silentWhileRunning = new bool[children.Length];
        for (var i = 0; i < children.Length; i++)
        {
            guarded[i] = children[i].Guarded;
            guardConditions[i] = children[i].GuardConditions;
            silentWhileRunning[i] = children[i].SilentWhileRunning;
        }
    }

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
