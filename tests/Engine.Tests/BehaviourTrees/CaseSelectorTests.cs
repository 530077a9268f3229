/*
 * Compares a case selector, which picks its branch by one value, with a priority selector whose
 * branches each open with a condition on that value. Build makes either form from the same
 * scripted actions, and each tree writes its reads, starts, updates and ends to its own journal,
 * so equal journals mean equal work in equal order. The random test drives three forms with the
 * same inputs tick by tick, while the two facts pin the order of a switch and the pairing of cases
 * with children.
 */
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

public sealed class CaseSelectorTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A value the trees branch on, read through a memo per revision that notes each real read.</summary>
    private sealed class Situation(List<string> journal)
    {
        public int Now;

        /// <summary>What the next end of an action sets the value to, when set: an end that changes the situation.</summary>
        public int? OnEnd;

        private long readAt = -1;
        private int kept;

        public int Read(BehaviourTree tree)
        {
            // A repeated read at the same revision within a tick returns the kept value and leaves
            // no journal line, so a change to Now stays unseen until the revision moves. Outside a
            // tick the value is read afresh each time.
            if (!tree.IsTicking || readAt != tree.Revision)
            {
                readAt = tree.Revision;
                kept = Now;
                journal.Add($"read {Now}");
            }
            return kept;
        }
    }

    private sealed class CaseIs(Situation situation, int value) : ConditionTask
    {
        protected internal override bool Check() => situation.Read(Tree) == value;
    }

    private sealed class Scripted(string label, List<string> journal, Dictionary<string, TaskResult> results, Situation situation) : ActionTask
    {
        protected override void OnStart() => journal.Add($"start {label}");

        protected override TaskResult OnUpdate()
        {
            journal.Add($"update {label}");
            return results[label];
        }

        protected override void OnEnd(bool interrupted)
        {
            journal.Add(interrupted ? $"interrupt {label}" : $"end {label}");
            // This runs on interrupts as well as plain ends, and inside the tick, so a selector
            // that went on with a value read before the end would write a different journal. OnEnd
            // is not cleared, so a second end in the tick sets the same value again.
            if (situation.OnEnd is { } next)
                situation.Now = next;
        }
    }

    private sealed class Flag(bool[] holds) : ConditionTask
    {
        protected internal override bool Check() => holds[0];
    }

    private static readonly string[] Labels = ["toss", "a", "b", "c", "idle"];

    // The same branches, once under a priority selector of case-led sequences and once under a case selector.
    // Under the case selector the branches may keep their leading case conditions or go without.
    private BehaviourTree Build(bool cases, List<string> journal, Dictionary<string, TaskResult> results, Situation situation, bool[] toss, bool bare = false)
    {
        TreeNode Act(string label) => new Scripted(label, journal, results, situation);
        // Only a case selector can do without the CaseIs condition, since it matches the value
        // itself; with cases false, bare has no effect.
        TreeNode Branch(int value, string label) => cases && bare ? Act(label) : new TaskSequence(new CaseIs(situation, value), Act(label));
        TreeNode[] branches = [Branch(1, "a"), Branch(2, "b"), Branch(3, "c")];
        // The case selector takes the place of the three branches between toss and idle, so both
        // forms keep the same order of priority.
        var middle = cases
            ? [new CaseSelector(situation.Read, [1, 2, 3], branches)]
            : branches;
        return new BehaviourTree(new PrioritySelector([new TaskSequence(new Flag(toss), Act("toss")), .. middle, Act("idle")]), w.World.Time);
    }

    // Every form side by side: the priority selector of case-led branches, and the case selector
    // over those same branches and over the bare branches.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_case_selector_runs_reads_and_leaves_its_branches_exactly_as_a_priority_selector_of_case_led_branches(int seed)
    {
        var random = new Random(seed);
        var runs = new[] { (cases: false, bare: false), (cases: true, bare: false), (cases: true, bare: true) }.Select(form =>
        {
            var journal = new List<string>();
            var results = Labels.ToDictionary(l => l, _ => TaskResult.Running);
            // Each run needs its own situation, because an ending action changes Now in the middle
            // of its own tree's tick.
            var situation = new Situation(journal);
            var toss = new bool[1];
            return (journal, results, situation, toss, tree: Build(form.cases, journal, results, situation, toss, form.bare));
        }).ToArray();

        for (var tick = 0; tick < 400; tick++)
        {
            // Draws 0 to 3, where 0 matches no case and lets the tree fall through to idle. All
            // draws are made before the loop over the runs, so the forms get the same input.
            var now = random.Next(4);
            int? onEnd = random.Next(5) == 0 ? random.Next(4) : null;
            var tossHolds = random.Next(8) == 0;
            var results = Labels.ToDictionary(l => l, _ => random.Next(5) switch
            {
                0 => TaskResult.Success,
                1 => TaskResult.Failure,
                _ => TaskResult.Running,
            });
            var interrupt = random.Next(40) == 0;
            foreach (var run in runs)
            {
                run.journal.Clear();
                run.situation.Now = now;
                run.situation.OnEnd = onEnd;
                run.toss[0] = tossHolds;
                // Copied entry by entry because the actions hold the run's own dictionary from
                // when the tree was built.
                foreach (var (label, result) in results)
                    run.results[label] = result;
                // Comes after the journal is cleared and the inputs are set, so the ends it causes
                // are compared too and may already change Now before the tick.
                if (interrupt)
                    run.tree.Interrupt();
                run.tree.Tick();
            }
            foreach (var run in runs.Skip(1))
            {
                Assert.Equal(runs[0].journal, run.journal);
                Assert.Equal(runs[0].tree.LastStatus, run.tree.LastStatus);
            }
        }
    }

    [Fact]
    public void Only_the_branch_of_the_value_is_checked_and_a_change_of_value_ends_the_running_branch_first()
    {
        var journal = new List<string>();
        var results = Labels.ToDictionary(l => l, _ => TaskResult.Running);
        var situation = new Situation(journal) { Now = 2 };
        var tree = Build(cases: true, journal, results, situation, toss: [false]);

        tree.Tick();
        Assert.Equal(["read 2", "start b", "update b"], journal);
        journal.Clear();
        situation.Now = 1;
        tree.Tick();
        // The value no longer matches b, so b is interrupted before a starts. The second read is a
        // real one: the memo from before the interrupt no longer serves.
        Assert.Equal(["read 1", "interrupt b", "read 1", "start a", "update a"], journal);
        journal.Clear();
        situation.Now = 0;
        tree.Tick();
        Assert.Equal(["read 0", "interrupt a", "read 0", "start idle", "update idle"], journal);
    }

    [Fact]
    public void Cases_and_children_must_pair_up() =>
        Assert.Throws<ArgumentException>(() => new CaseSelector(static _ => 0, [1, 2], new Wait(1f)));
}
