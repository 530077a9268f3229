/*
 * Drives two builds of one tree, one with PrioritySelector and one with the reference
 * SelectorAsBefore, through the same random scripts. After each tick it compares their journals,
 * their last status and the real start time of each condition. Both trees run on the clock of one
 * TestWorld, which is stepped only after both have ticked, so their start times can be compared
 * exactly.
 */
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

/// <summary>
/// The priority selector checks its branches' leading conditions in place, with one read of the
/// clock per update: it must check, start, interrupt and end exactly as a selector that asks each
/// guard through its own check, and leave every condition the start time a tick of it would.
/// </summary>
public sealed class GuardCheckTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>The selector as it was: each guard list through AllHold, every condition reading the clock itself.</summary>
    private sealed class SelectorAsBefore(params TreeNode[] children) : Composite(children)
    {
        /// <summary>
        /// Index of the child whose last tick returned Running, or -1 when there is none.
        /// </summary>
        private int running = -1;
        /// <summary>
        /// Guard facts by child index, filled in Attach and read by OnUpdate, so the order must
        /// match ChildArray.
        /// </summary>
        private (bool Guarded, bool SilentWhileRunning, ConditionTask[]? Conditions)[] leads = [];

        protected override void OnStart() => running = -1;

        protected override TaskResult OnUpdate()
        {
            var children = ChildArray;
            for (var i = 0; i < children.Length; i++)
            {
                var child = children[i];
                var lead = leads[i];
                if (i < running)
                {
                    // A child ahead of the running one may take over only if its guard plainly
                    // holds: here a null from Guard counts as not holding.
                    if (!lead.Guarded || !(lead.Conditions is { } tests ? AllHold(tests) : child.Guard() == true))
                        continue;
                    // The running child ends before the new one ticks. With running 2 and child
                    // 0's guard holding, child 2 is interrupted and running becomes -1; should
                    // child 0 then fail, child 1 is ticked without a guard check here.
                    children[running].Interrupt();
                    running = -1;
                }
                else if (i == running && lead.Guarded && !(lead.SilentWhileRunning && child.IsRunning) && !(lead.Conditions is { } tests ? AllHold(tests) : child.Guard() != false))
                {
                    // Reached when the running child's guard gives a plain false; null lets it run
                    // on. A child that is silent while running is not asked at all as long as it
                    // runs.
                    child.Interrupt();
                    running = -1;
                    continue;
                }
                var status = child.Tick();
                // After the running child fails, running still holds its index, but later children
                // have higher ones, so neither test above applies to them.
                if (status == TaskResult.Failure)
                    continue;
                running = status == TaskResult.Running ? i : -1;
                return status;
            }
            running = -1;
            return TaskResult.Failure;
        }

        internal override bool? CheckGuard()
        {
            bool? result = null;
            foreach (var child in ChildArray)
            {
                // One true wins at once; otherwise one false gives false, and null remains only if
                // no child gave an answer. Null and false together give false.
                switch (child.Guarded ? child.Guard() : null)
                {
                    case true:
                        return true;
                    case false:
                        result = false;
                        break;
                }
            }
            return result;
        }

        internal override bool Guarded => ChildArray.Any(static c => c.Guarded);

        internal override bool Acts => false;

        internal override void Attach(BehaviourTree owner)
        {
            base.Attach(owner);
            leads = [.. ChildArray.Select(static c => (c.Guarded, c.SilentWhileRunning, c.GuardConditions))];
        }
    }

    private static readonly string[] Actions = ["a", "b", "c", "d", "e"];
    private static readonly string[] Conditions = ["p", "q", "r", "s", "t"];

    private JournalTreeRun Build(bool before)
    {
        var run = new JournalTreeRun(Actions, Conditions);
        // Used for the inner selector as well, so each build has one kind of selector throughout.
        TreeNode Selector(params TreeNode[] children) => before ? new SelectorAsBefore(children) : new PrioritySelector(children);
        var root = Selector(
            new TaskSequence(run.Tests["p"], run.Tests["q"], run.Acts["a"]),
            new TaskSequence(run.Tests["r"], Selector(new TaskSequence(run.Tests["s"], run.Acts["b"]), run.Acts["c"])),
            new TaskSequence(new Inverter(run.Tests["t"]), run.Acts["d"]),
            run.Acts["e"]);
        run.Tree = new BehaviourTree(root, w.World.Time);
        return run;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Guards_checked_in_place_run_and_time_the_branches_exactly_as_each_checked_on_its_own(int seed)
    {
        var random = new Random(seed);
        var old = Build(before: true);
        var lean = Build(before: false);
        var updated = new HashSet<string>();
        for (var tick = 0; tick < 600; tick++)
        {
            var script = JournalTreeRun.Script.Draw(random, Conditions, Actions, mostlyHolding: true);
            old.Tick(script);
            lean.Tick(script);
            Assert.Equal(old.Journal, lean.Journal);
            Assert.Equal(old.Tree.LastStatus, lean.Tree.LastStatus);
            // The journal shows that a condition was checked but not at what time, so the start
            // times are compared separately.
            foreach (var label in Conditions)
                Assert.Equal(old.Tests[label].StartRealTime, lean.Tests[label].StartRealTime);
            updated.UnionWith(lean.Updated());
            // Real time moves on by a varying step, so a start time left by a stale check would show.
            w.Step(1, TestWorld.FrameTime * (1 + random.Next(3)));
        }
        // Equal journals would prove little if some branch never ran, so the scripts must have
        // updated all five actions.
        Assert.Equal(Actions.Order(), updated.Order());
    }
}
