namespace Engine.BehaviourTrees;

/// <summary>
/// A priority selector over the cases of one value its tree reads (a situation, a mode): each child
/// is guarded by its case being the value, and otherwise runs, reacts and is left exactly as the
/// child of a priority selector led by a condition that compares the value with its case. The value
/// is read at most once per revision of the tree, since nothing it depends on can change while only
/// conditions run, so the branches of the other cases cost no check at all.
/// </summary>
public sealed class CaseSelector : Composite
{
    private readonly Func<BehaviourTree, int> valueOf;
    private readonly int[] cases;
    private int running = -1;

    // The value as last read, and the tree's revision then.
    private int value;
    private long readAt = -1;

    // The first case whose guard held at the last guard check: the tick that a selector above gives
    // next starts there, as it would with the branches of the cases in its own place.
    private int heldFrom = -1;

    /// <summary>A selector of the children, the child at an index guarded by the case at that index.</summary>
    public CaseSelector(Func<BehaviourTree, int> valueOf, int[] cases, params TreeNode[] children) : base(children)
    {
        if (cases.Length != children.Length)
            throw new ArgumentException($"{cases.Length} cases for {children.Length} children", nameof(cases));
        this.valueOf = valueOf;
        this.cases = cases;
    }

    private int Value()
    {
        var owner = tree ?? Tree;
        // Outside a tick the world may have moved on without the tree knowing.
        if (!owner.ticking)
            return valueOf(owner);
        if (readAt != owner.revision)
        {
            value = valueOf(owner);
            readAt = owner.revision;
        }
        return value;
    }

    /// <inheritdoc/>
    protected override void OnStart() => running = -1;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate() => Update();

    // The update, called straight by the tick. The value kept from this revision is read in place
    // (Value itself only when it may have to be read afresh): a tick reads it two or three times.
    internal TaskResult Update()
    {
        var owner = tree ?? Tree;
        var ticking = owner.ticking;
        var cases = this.cases;
        var from = running < 0 && heldFrom >= 0 ? heldFrom : 0;
        heldFrom = -1;
        if (ticking)
        {
            // The loop does no more than pass over the branches before the running one or the first
            // of the value: they are passed over on one read of the value, which within a tick stays
            // the same until a branch is ticked or interrupted.
            var now = Value();
            while (from < cases.Length && from != running && cases[from] != now)
                from++;
        }
        var children = childArray;
        for (var i = from; i < children.Length; i++)
        {
            var child = children[i];
            if (i < running)
            {
                if ((ticking && readAt == owner.revision ? value : Value()) != cases[i])
                    continue;
                // The lower branch ends before the higher one starts, so what it cleared stays cleared.
                children[running].Interrupt();
                running = -1;
            }
            else if (i == running)
            {
                if ((ticking && readAt == owner.revision ? value : Value()) != cases[i])
                {
                    child.Interrupt();
                    running = -1;
                    continue;
                }
            }
            // A branch not running starts only when its case is the value, read as it starts.
            if (i != running && (ticking && readAt == owner.revision ? value : Value()) != cases[i])
                continue;
            var status = child.Tick();
            if (status == TaskResult.Failure)
                continue;
            running = status == TaskResult.Running ? i : -1;
            return status;
        }
        running = -1;
        return TaskResult.Failure;
    }

    /// <summary>
    /// While running it checks its own branches on its tick (none here); otherwise it holds when the
    /// value is one of the cases.
    /// </summary>
    internal override bool? CheckGuard()
    {
        heldFrom = -1;
        if (IsRunning)
            return null;
        var now = Value();
        for (var i = 0; i < cases.Length; i++)
        {
            if (cases[i] == now)
            {
                heldFrom = i;
                return true;
            }
        }
        return false;
    }

    internal override bool Guarded => true;

    internal override bool SilentWhileRunning => true;

    // Only runs its children: they tell of their own acts.
    internal override bool Acts => false;
}
