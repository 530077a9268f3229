namespace Engine.BehaviourTrees;

/// <summary>
/// Runs the child of highest <see cref="TreeNode.Utility"/> (ties go to the first), read when the
/// selector starts and keeps it while it runs; when the chosen child fails, the next best not yet
/// tried runs in the same tick. Fails when every child failed.
/// </summary>
public sealed class UtilitySelector : Composite
{
    private readonly bool[] tried;
    private int current = -1;

    /// <summary>A utility selector of the given children.</summary>
    public UtilitySelector(params TreeNode[] children) : base(children) => tried = new bool[children.Length];

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Array.Clear(tried);
        current = -1;
    }

    /// <inheritdoc/>
    protected override TaskResult OnUpdate()
    {
        while (true)
        {
            if (current < 0)
            {
                current = Best();
                if (current < 0)
                    return TaskResult.Failure;
                tried[current] = true;
            }
            var status = childArray[current].Tick();
            if (status == TaskResult.Running)
                return status;
            current = -1;
            if (status == TaskResult.Success)
                return status;
        }
    }

    private int Best()
    {
        var best = -1;
        var bestUtility = float.NegativeInfinity;
        var children = childArray;
        for (var i = 0; i < children.Length; i++)
        {
            if (tried[i])
                continue;
            var utility = children[i].Utility;
            if (float.IsNaN(utility))
                utility = float.NegativeInfinity;
            if (best < 0 || utility > bestUtility)
            {
                best = i;
                bestUtility = utility;
            }
        }
        return best;
    }

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
