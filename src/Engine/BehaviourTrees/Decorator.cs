namespace Engine.BehaviourTrees;

/// <summary>A task that runs one other task and changes what comes of it.</summary>
public abstract class Decorator(TreeNode child) : TreeNode
{
    /// <summary>The task decorated.</summary>
    public TreeNode Child => child;

    // Behind the above, ticked straight by the decorators of this assembly.
    private protected readonly TreeNode child = child;

    /// <summary>The child's utility, unless the decorator was given its own.</summary>
    public override float Utility => utilityOf is null ? child.Utility : base.Utility;

    internal override void InterruptChildren() => child.Interrupt();

    internal override void Attach(BehaviourTree owner)
    {
        base.Attach(owner);
        child.Attach(owner);
    }
}
