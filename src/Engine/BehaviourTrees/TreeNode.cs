namespace Engine.BehaviourTrees;

/// <summary>
/// A task of a behaviour tree. A tick of a task that is not running starts it (its start time is
/// taken and <see cref="OnStart"/> runs), then <see cref="OnUpdate"/> runs; a result other than
/// running ends it (<see cref="OnEnd"/> with interrupted false). <see cref="Interrupt"/> ends a
/// running task from outside: the running tasks under it end first, then its own OnEnd runs with
/// interrupted true. A task belongs to one tree.
/// </summary>
public abstract class TreeNode
{
    // Read straight by the composites of this assembly on every tick.
    private protected BehaviourTree? tree;
    private string? name;
    // Acts, read once when the task is put in a tree.
    private bool acts;
    // The tree's clock, kept when the task is put in it: every tick and guard check takes its time.
    private protected GameClock? clock;
    // This task as a condition, kept when put in a tree: a condition's tick is its test alone.
    private ConditionTask? condition;
    // This task as one of the composites every tick passes through, kept when put in a tree: its
    // tick runs the update straight rather than through the virtual OnUpdate.
    private PrioritySelector? asPriority;
    private CaseSelector? asCases;
    private TaskSequence? asSequence;

    /// <summary>A name for messages and tools; the type's name unless given.</summary>
    public string Name
    {
        get => name ?? GetType().Name;
        set => name = value;
    }

    /// <summary>The tree this task belongs to; throws before the task is put in one.</summary>
    public BehaviourTree Tree => tree ?? throw new InvalidOperationException($"task '{Name}' is in no tree");

    // Fields behind the two below: every tick reads and writes them, so the per-tick path does
    // not call an accessor for each (a call each while the runtime has not yet optimised it).
    internal bool isRunning;
    internal float startRealTime;

    /// <summary>True between the tick that started the task and its end.</summary>
    public bool IsRunning => isRunning;

    /// <summary>Real time (unaffected by pausing) at which the task last started.</summary>
    public float StartRealTime => startRealTime;

    /// <summary>Real seconds since the task last started.</summary>
    public float RealTimeSinceStart => Now - startRealTime;

    /// <summary>How much a utility selector wants this task; 0 unless given with <see cref="UtilityOf"/> or overridden.</summary>
    public virtual float Utility => utilityOf?.Invoke() ?? 0f;

    /// <summary>The utility, read each time a utility selector chooses; none gives 0.</summary>
    public Func<float>? UtilityOf
    {
        get => utilityOf;
        set => utilityOf = value;
    }

    // Behind the above, read straight by the utilities.
    private protected Func<float>? utilityOf;

    /// <summary>True for a task that only tests and never runs (a condition), which may guard a branch.</summary>
    internal virtual bool IsCondition => false;

    /// <summary>
    /// Whether running the task may change what conditions read: true for any task but a condition,
    /// unless it only runs its children (which then tell of their own acts).
    /// </summary>
    internal virtual bool Acts => !IsCondition;

    /// <summary>Starts the task if it is not running, updates it, and ends it unless it is still running.</summary>
    public TaskResult Tick()
    {
        // Its start and end do nothing and it never acts: the test is the whole tick.
        if (condition is { } test)
        {
            startRealTime = Now;
            return test.Check() ? TaskResult.Success : TaskResult.Failure;
        }
        if (!isRunning)
        {
            isRunning = true;
            startRealTime = Now;
            OnStart();
            if (acts)
                tree!.revision++;
        }
        var status = asPriority is { } priority ? priority.Update()
            : asCases is { } cases ? cases.Update()
            : asSequence is { } sequence ? sequence.Update()
            : OnUpdate();
        if (status != TaskResult.Running)
        {
            isRunning = false;
            OnEnd(interrupted: false);
        }
        if (acts)
            tree!.revision++;
        return status;
    }

    /// <summary>What a tick of a task that ends at once leaves behind, for a condition checked without its tick.</summary>
    private protected void MarkStarted() => startRealTime = Now;

    // The tree's real time; throws, as Tree does, for a task in no tree.
    private protected float Now => clock is { } c ? c.UnscaledTime : Tree.RealTime;

    /// <summary>Ends a running task early: the running tasks under it first, then its own end with interrupted true.</summary>
    public void Interrupt()
    {
        if (!isRunning)
            return;
        InterruptChildren();
        isRunning = false;
        OnEnd(interrupted: true);
        if (acts)
            tree!.revision++;
    }

    /// <summary>Runs when the task starts.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Runs at each tick of the task, the starting one included.</summary>
    protected abstract TaskResult OnUpdate();

    /// <summary>Runs when the task ends: on success or failure, and when interrupted.</summary>
    protected virtual void OnEnd(bool interrupted)
    {
    }

    /// <summary>
    /// For a priority selector: whether the conditions that lead this branch hold, ticking them;
    /// null when the branch is led by no condition and so is not checked again while a lower one runs.
    /// </summary>
    internal virtual bool? CheckGuard() => null;

    /// <summary>
    /// Whether <see cref="CheckGuard"/> may give an answer other than null, read once the task and
    /// those under it are in a tree: a selector asks only the guards that can answer.
    /// </summary>
    internal virtual bool Guarded => false;

    /// <summary>
    /// Whether <see cref="CheckGuard"/> is null, and does nothing that matters, while the task runs:
    /// a selector then leaves the running one's guard unasked.
    /// </summary>
    internal virtual bool SilentWhileRunning => false;

    /// <summary><see cref="CheckGuard"/>, with a condition's test called straight.</summary>
    internal bool? Guard() => condition is { } test ? test.CheckAsGuard() : CheckGuard();

    /// <summary>
    /// The conditions whose checks in order, stopping at the first that fails, are this task's whole
    /// guard (a condition itself, or the conditions leading a sequence), if there are such: a
    /// selector asks them straight.
    /// </summary>
    internal virtual ConditionTask[]? GuardConditions => null;

    /// <summary>Checks the conditions as a guard, in order, until one fails.</summary>
    internal static bool AllHold(ConditionTask[] conditions)
    {
        foreach (var condition in conditions)
        {
            // As CheckAsGuard does: the start time a tick would leave, then the test.
            condition.startRealTime = condition.Now;
            if (!condition.Check())
                return false;
        }
        return true;
    }

    /// <summary>Interrupts the running tasks under this one.</summary>
    internal virtual void InterruptChildren()
    {
    }

    /// <summary>Puts this task and those under it in a tree.</summary>
    internal virtual void Attach(BehaviourTree owner)
    {
        if (tree is not null && !ReferenceEquals(tree, owner))
            throw new InvalidOperationException($"task '{Name}' already belongs to another tree");
        tree = owner;
        acts = Acts;
        clock = owner.Clock;
        condition = this as ConditionTask;
        if (owner.UpdatesStraight)
        {
            asPriority = this as PrioritySelector;
            asCases = this as CaseSelector;
            asSequence = this as TaskSequence;
        }
    }
}
