namespace Engine.BehaviourTrees;

/// <summary>
/// Builds a tree in code, in reading order: open a composite (<see cref="TaskSequence"/>,
/// <see cref="PrioritySelector"/>, <see cref="UtilitySelector"/>), add its children, close it with
/// <see cref="End"/>; a decorator (<see cref="Repeat"/>, <see cref="Invert"/>, <see cref="TimeLimit"/>) wraps the one task
/// or composite that follows it. <see cref="Build"/> returns the root.
/// </summary>
public sealed class TreeBuilder
{
    private readonly Stack<Frame> open = new();
    private TreeNode? root;
    private TreeNode? last;

    /// <summary>Opens a sequence.</summary>
    public TreeBuilder Sequence(string? name = null) => Open(static c => new TaskSequence(c), name);

    /// <summary>Opens a priority selector.</summary>
    public TreeBuilder PrioritySelector(string? name = null) => Open(static c => new PrioritySelector(c), name);

    /// <summary>Opens a selector over the cases of a value: the child at an index runs when the value is the case at that index.</summary>
    public TreeBuilder CaseSelector(Func<BehaviourTree, int> valueOf, int[] cases, string? name = null) =>
        Open(c => new CaseSelector(valueOf, cases, c), name);

    /// <summary>Opens a utility selector.</summary>
    public TreeBuilder UtilitySelector(string? name = null) => Open(static c => new UtilitySelector(c), name);

    /// <summary>Repeats the next task or composite (0: forever).</summary>
    public TreeBuilder Repeat(int times = 0) => Wrap(c => new Repeat(c, times));

    /// <summary>Lets the next task or composite run for at most the given game seconds.</summary>
    public TreeBuilder TimeLimit(float seconds) => Wrap(c => new TimeLimit(c, seconds));

    /// <summary>Inverts the next task or composite.</summary>
    public TreeBuilder Invert() => Wrap(static c => new Inverter(c));

    /// <summary>Adds a condition given as a function.</summary>
    public TreeBuilder Condition(Func<bool> check, string? name = null) => Add(new DelegateCondition(check), name);

    /// <summary>Adds an action given as functions.</summary>
    public TreeBuilder Do(Func<TaskResult> update, Action? start = null, Action<bool>? end = null, string? name = null) =>
        Add(new DelegateAction(update, start, end), name);

    /// <summary>Adds a wait in game time.</summary>
    public TreeBuilder Wait(float seconds) => Add(new Wait(seconds));

    /// <summary>Adds a wait in real time.</summary>
    public TreeBuilder WaitRealTime(float seconds) => Add(new Wait(seconds, realTime: true));

    /// <summary>Adds a task of your own.</summary>
    public TreeBuilder Add(TreeNode task, string? name = null)
    {
        if (name is not null)
            task.Name = name;
        Place(task);
        return this;
    }

    /// <summary>Gives the task or composite just added (or just closed) a utility for a utility selector.</summary>
    public TreeBuilder WithUtility(Func<float> utility)
    {
        (last ?? throw new InvalidOperationException("no task to give a utility to")).UtilityOf = utility;
        return this;
    }

    /// <summary>Closes the composite opened last.</summary>
    public TreeBuilder End()
    {
        if (open.Count == 0 || open.Peek().MakeComposite is null)
            throw new InvalidOperationException("End without an open composite");
        var frame = open.Pop();
        if (frame.Children.Count == 0)
            throw new InvalidOperationException("a composite closed with no child");
        var composite = frame.MakeComposite!([.. frame.Children]);
        if (frame.Name is not null)
            composite.Name = frame.Name;
        Place(composite);
        return this;
    }

    /// <summary>The root of the finished tree; throws while a composite or decorator is still open.</summary>
    public TreeNode Build()
    {
        if (open.Count > 0)
            throw new InvalidOperationException($"{open.Count} composite or decorator still open");
        return root ?? throw new InvalidOperationException("the tree is empty");
    }

    private TreeBuilder Open(Func<TreeNode[], TreeNode> make, string? name)
    {
        open.Push(new Frame(make, null, name));
        return this;
    }

    private TreeBuilder Wrap(Func<TreeNode, TreeNode> make)
    {
        open.Push(new Frame(null, make, null));
        return this;
    }

    private void Place(TreeNode node)
    {
        // Decorators close on their one child, and may be wrapped by further decorators.
        while (open.Count > 0 && open.Peek().MakeDecorator is { } decorate)
        {
            open.Pop();
            node = decorate(node);
        }
        last = node;
        if (open.Count > 0)
        {
            open.Peek().Children.Add(node);
            return;
        }
        if (root is not null)
            throw new InvalidOperationException("a tree has one root: open a composite to hold more tasks");
        root = node;
    }

    private sealed record Frame(Func<TreeNode[], TreeNode>? MakeComposite, Func<TreeNode, TreeNode>? MakeDecorator, string? Name)
    {
        public List<TreeNode> Children { get; } = [];
    }
}
