namespace Engine.BehaviourTrees;

/// <summary>
/// Runs its children one after another: fails with the first that fails, succeeds when the last
/// succeeds, and while one runs, resumes at that one next tick. Children that finish at once run
/// within the same tick.
/// </summary>
public sealed class TaskSequence : Composite
{
    private int current;

    // How many children lead as conditions: fixed with the children, and asked on every guard check.
    private readonly int leadingConditions;

    /// <summary>A sequence of the given children.</summary>
    public TaskSequence(params TreeNode[] children) : base(children)
    {
        while (leadingConditions < children.Length && children[leadingConditions].IsCondition)
            leadingConditions++;
        var plain = new ConditionTask[leadingConditions];
        for (var i = 0; i < leadingConditions; i++)
        {
            if (children[i] is not ConditionTask condition)
                return;
            plain[i] = condition;
        }
        if (leadingConditions > 0)
            leads = plain;
    }

    /// <inheritdoc/>
    protected override void OnStart() => current = 0;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate() => Update();

    // The update, called straight by the tick.
    internal TaskResult Update()
    {
        var children = childArray;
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
        if (leadingConditions == 0)
            return null;
        if (leads is { } conditions)
            return AllHold(conditions);
        var children = childArray;
        for (var i = 0; i < leadingConditions; i++)
        {
            if (children[i].Guard() != true)
                return false;
        }
        return true;
    }

    internal override bool Guarded => leadingConditions > 0;

    internal override ConditionTask[]? GuardConditions => leads;

    // The leading conditions, when all of them are plain conditions (none inverted): checked straight.
    private readonly ConditionTask[]? leads;

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
