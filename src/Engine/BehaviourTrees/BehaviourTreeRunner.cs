namespace Engine.BehaviourTrees;

/// <summary>
/// Runs one behaviour tree for the object it is on (one per player): ticks it in every frame
/// callback while enabled. Switching it off (disabling it, deactivating or destroying its object)
/// interrupts the running branch, so its ends run; switching it on starts from the root again.
/// </summary>
public class BehaviourTreeRunner : Behaviour
{
    /// <summary>The tree being run; none until <see cref="Run"/>.</summary>
    public BehaviourTree? Tree => tree;

    // Behind the above, read straight by the frame callback.
    private BehaviourTree? tree;

    /// <summary>Runs a tree of this root from the next frame on, interrupting the one run before.</summary>
    public BehaviourTree Run(TreeNode root)
    {
        tree?.Interrupt();
        tree = new BehaviourTree(root, World.Time, this);
        return tree;
    }

    /// <summary>Ticks the tree.</summary>
    protected override void Update() => tree?.Tick();

    /// <summary>Interrupts the running branch.</summary>
    protected override void OnDisable() => tree?.Interrupt();
}
