namespace Engine.BehaviourTrees;

/// <summary>A task that runs one other task and changes what comes of it.</summary>
public abstract class Decorator(TreeNode child) : TreeNode
{
    /// <summary>The task decorated.</summary>
    public TreeNode Child { get; } = child;

    internal override void InterruptChildren() => Child.Interrupt();

    internal override void Attach(BehaviourTree owner)
    {
        base.Attach(owner);
        Child.Attach(owner);
    }
}
