namespace Engine.BehaviourTrees;

/// <summary>
/// A tree of tasks with its clock, the object it acts for and a shared integer its tasks may use.
/// Each <see cref="Tick"/> ticks the root; a root that finished starts afresh on the next tick.
/// An interrupt asked for during a tick (a task switching its own tree off) is carried out as soon
/// as that tick returns. A task that throws is logged and the running branch is interrupted.
/// </summary>
public sealed class BehaviourTree
{
    // Read straight by the case selector on every read of its value.
    internal bool ticking;
    private bool interruptAsked;

    /// <summary>A tree of the given root, timed by the clock, acting for the agent.</summary>
    public BehaviourTree(TreeNode root, GameClock clock, Component? agent = null) : this(root, clock, agent, updatesStraight: true)
    {
    }

    /// <summary>
    /// A tree whose composites' updates are called straight by their ticks, or, without, through the
    /// virtual update as any task's are: the same tree either way, which the tests hold side by side.
    /// </summary>
    internal BehaviourTree(TreeNode root, GameClock clock, Component? agent, bool updatesStraight)
    {
        this.root = root;
        Clock = clock;
        Agent = agent;
        UpdatesStraight = updatesStraight;
        root.Attach(this);
    }

    /// <summary>Whether the tasks put in this tree call the updates of the composites they are straight.</summary>
    internal bool UpdatesStraight { get; }

    /// <summary>The task every tick starts from.</summary>
    public TreeNode Root => root;

    // Behind the above and the last status: read and written straight on every tick.
    private readonly TreeNode root;
    private TaskResult lastStatus = TaskResult.Failure;

    /// <summary>The clock the tree's waits and start times read.</summary>
    public GameClock Clock { get; }

    /// <summary>The component the tree acts for (its runner), if any.</summary>
    public Component? Agent { get; }

    /// <summary>The current real time, unaffected by pausing.</summary>
    public float RealTime => Clock.UnscaledTime;

    /// <summary>An integer the tree's tasks share, free for them to use.</summary>
    public int SharedInt { get; set; }

    /// <summary>
    /// A number that changes at the start of every tick and whenever a task other than a condition
    /// has started, updated or ended within one. Conditions only read, so while it stays the same
    /// nothing a condition reads has changed, and an answer worked out under it may be kept.
    /// </summary>
    public long Revision => revision;

    // Behind the above. A task other than a condition adds one each time it has run (what conditions
    // read may have changed), straight on the field.
    internal long revision;

    /// <summary>True while a tick is under way: the only time <see cref="Revision"/> tells of changes.</summary>
    public bool IsTicking => ticking;

    /// <summary>What the last tick came to.</summary>
    public TaskResult LastStatus => lastStatus;

    /// <summary>True while the root, and so some branch, is running.</summary>
    public bool IsRunning => root.isRunning;

    /// <summary>The names of the running tasks from the root down, joined by " > ": what the tree is doing, for tools.</summary>
    public string DescribeRunning()
    {
        var path = new List<string>();
        var node = Root;
        while (node.IsRunning)
        {
            path.Add(node.Name);
            var next = node switch
            {
                Composite composite => composite.Children.FirstOrDefault(static c => c.IsRunning),
                Decorator decorator => decorator.Child,
                _ => null,
            };
            if (next is null)
                break;
            node = next;
        }
        return string.Join(" > ", path);
    }

    /// <summary>Ticks the root once.</summary>
    public TaskResult Tick()
    {
        if (ticking)
            throw new InvalidOperationException("a behaviour tree cannot tick itself");
        ticking = true;
        revision++;
        try
        {
            lastStatus = root.Tick();
        }
        catch (Exception e)
        {
            Log.Exception(e, Agent);
            interruptAsked = true;
            lastStatus = TaskResult.Failure;
        }
        finally
        {
            ticking = false;
        }
        if (interruptAsked)
            Interrupt();
        return lastStatus;
    }

    /// <summary>Interrupts the running branch: every running task ends, the deepest first.</summary>
    public void Interrupt()
    {
        if (ticking)
        {
            interruptAsked = true;
            return;
        }
        interruptAsked = false;
        try
        {
            root.Interrupt();
        }
        catch (Exception e)
        {
            Log.Exception(e, Agent);
        }
    }
}
