namespace Engine.BehaviourTrees;

/// <summary>
/// Runs its child for at most the given seconds of game time: a child still running then is
/// interrupted (its end runs) and the limit fails, so the tree above chooses again.
/// </summary>
public sealed class TimeLimit(TreeNode child, float seconds) : Decorator(child)
{
    private float start;

    /// <summary>The longest the child may run, in game seconds.</summary>
    public float Seconds => seconds;

    /// <inheritdoc/>
    protected override void OnStart() => start = (clock ?? Tree.Clock).Time;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate()
    {
        if ((clock ?? Tree.Clock).Time - start >= seconds)
        {
            child.Interrupt();
            return TaskResult.Failure;
        }
        return child.Tick();
    }

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
