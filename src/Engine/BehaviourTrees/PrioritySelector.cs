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

    // Each child's guard as a selector asks it, read once the children are in the tree: one record
    // per child, so a tick's checks walk one array.
    private Lead[] leads = [];

    private struct Lead
    {
        // Whether a guard check can answer for the child.
        public bool Guarded;

        // Whether the child gives no guard answer while it runs.
        public bool SilentWhileRunning;

        // The conditions that are the child's whole guard, where there are such.
        public ConditionTask[]? Conditions;
    }

    /// <inheritdoc/>
    protected override void OnStart() => running = -1;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate() => Update();

    // The update, called straight by the tick.
    internal TaskResult Update()
    {
        var children = childArray;
        var guards = leads;
        // The start time every guard condition checked here leaves, read once: the clock moves only
        // between frames.
        var now = 0f;
        var timed = false;
        for (var i = 0; i < children.Length; i++)
        {
            var child = children[i];
            ref readonly var lead = ref guards[i];
            // A higher branch is asked whether it now applies, the running one whether it still does.
            if (i < running || (i == running && lead.Guarded && !(lead.SilentWhileRunning && child.isRunning)))
            {
                if (!lead.Guarded)
                    continue;
                bool holds;
                if (lead.Conditions is { } tests)
                {
                    if (!timed)
                    {
                        now = Now;
                        timed = true;
                    }
                    // As their ticks would, in order until one fails: the start time, then the test.
                    holds = true;
                    foreach (var test in tests)
                    {
                        test.startRealTime = now;
                        if (!test.Check())
                        {
                            holds = false;
                            break;
                        }
                    }
                }
                else
                {
                    holds = i < running ? child.Guard() == true : child.Guard() != false;
                }
                if (i < running)
                {
                    if (!holds)
                        continue;
                    // The lower branch ends before the higher one starts, so what it cleared stays cleared.
                    children[running].Interrupt();
                    running = -1;
                }
                else if (!holds)
                {
                    // The situation that started this branch is over: leave it for the next that applies.
                    child.Interrupt();
                    running = -1;
                    continue;
                }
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
        var guards = leads;
        for (var i = 0; i < children.Length; i++)
        {
            if (!guards[i].Guarded)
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

    internal override bool Guarded => Array.Exists(leads, static lead => lead.Guarded);

    internal override void Attach(BehaviourTree owner)
    {
        base.Attach(owner);
        var children = childArray;
        leads = new Lead[children.Length];
        for (var i = 0; i < children.Length; i++)
            leads[i] = new Lead { Guarded = children[i].Guarded, SilentWhileRunning = children[i].SilentWhileRunning, Conditions = children[i].GuardConditions };
    }

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
