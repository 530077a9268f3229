namespace Engine.BehaviourTrees;

/// <summary>
/// Runs its child for at most the given seconds of game time: a child still running then is
/// interrupted (its end runs) and the limit fails, so the tree above chooses again.
/// </summary>
public sealed class TimeLimit(TreeNode child, float seconds) : Decorator(child)
{
    private float start;

    /// <summary>The longest the child may run, in game seconds.</summary>
    public float Seconds { get; } = seconds;

    /// <inheritdoc/>
    protected override void OnStart() => start = Tree.Clock.Time;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate()
    {
        if (Tree.Clock.Time - start >= Seconds)
        {
            Child.Interrupt();
            return TaskResult.Failure;
        }
        return Child.Tick();
    }

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
