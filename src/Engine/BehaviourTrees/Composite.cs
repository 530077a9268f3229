namespace Engine.BehaviourTrees;

/// <summary>A task that runs other tasks, its children, in their given order of priority.</summary>
public abstract class Composite : TreeNode
{
    /// <summary>A composite of the given children.</summary>
    protected Composite(TreeNode[] children)
    {
        if (children.Length == 0)
            throw new ArgumentException($"{GetType().Name} needs at least one child", nameof(children));
        childArray = children;
    }

    /// <summary>The children, first the one of highest priority.</summary>
    public IReadOnlyList<TreeNode> Children => ChildArray;

    /// <summary>The children as an array, for ticking without allocation.</summary>
    protected TreeNode[] ChildArray => childArray;

    // Behind the above, read straight by the selectors of this assembly on every tick.
    private protected readonly TreeNode[] childArray;

    internal override void InterruptChildren()
    {
        foreach (var child in childArray)
            child.Interrupt();
    }

    internal override void Attach(BehaviourTree owner)
    {
        base.Attach(owner);
        foreach (var child in childArray)
            child.Attach(owner);
    }
}
