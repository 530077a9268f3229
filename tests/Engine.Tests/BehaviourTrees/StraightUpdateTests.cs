using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

/// <summary>
/// The composites a tick passes through most have their updates called straight by the tick: a tree
/// so made must start, check, update, interrupt and end exactly as the same tree whose composites
/// are updated through the virtual update.
/// </summary>
public sealed class StraightUpdateTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    private static readonly string[] Actions = ["toss", "a1", "a2", "b1", "b2", "c", "idle"];
    private static readonly string[] Conditions = ["toss", "x", "y", "z"];

    private sealed class Run
    {
        public readonly List<string> Journal = [];
        public readonly Dictionary<string, JournalAction> Acts = [];
        public readonly Dictionary<string, JournalCondition> Tests = [];
        public int Value;
        public BehaviourTree Tree = null!;
    }

    private Run Build(bool straight)
    {
        var run = new Run();
        foreach (var label in Actions)
            run.Acts[label] = new JournalAction(label, run.Journal);
        foreach (var label in Conditions)
            run.Tests[label] = new JournalCondition(label, run.Journal);
        int Value(BehaviourTree _)
        {
            run.Journal.Add($"read {run.Value}");
            return run.Value;
        }
        var root = new PrioritySelector(
            new TaskSequence(run.Tests["toss"], run.Acts["toss"]),
            new CaseSelector(Value, [1, 2, 3],
                new PrioritySelector(new TaskSequence(run.Tests["x"], run.Acts["a1"]), run.Acts["a2"]),
                new TaskSequence(run.Tests["y"], new PrioritySelector(new TaskSequence(run.Tests["z"], run.Acts["b1"]), run.Acts["b2"])),
                run.Acts["c"]),
            run.Acts["idle"]);
        run.Tree = new BehaviourTree(root, w.World.Time, agent: null, updatesStraight: straight);
        return run;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Composites_updated_straight_run_exactly_as_through_the_virtual_update(int seed)
    {
        var random = new Random(seed);
        var old = Build(straight: false);
        var lean = Build(straight: true);
        var updated = new HashSet<string>();
        for (var tick = 0; tick < 600; tick++)
        {
            var value = random.Next(4);
            var holds = Conditions.ToDictionary(l => l, _ => random.Next(3) == 0);
            var results = Actions.ToDictionary(l => l, _ => random.Next(5) switch
            {
                0 => TaskResult.Success,
                1 => TaskResult.Failure,
                _ => TaskResult.Running,
            });
            var interrupt = random.Next(40) == 0;
            foreach (var run in new[] { old, lean })
            {
                run.Journal.Clear();
                run.Value = value;
                foreach (var (label, test) in run.Tests)
                    test.Holds = holds[label];
                foreach (var (label, act) in run.Acts)
                    act.Result = results[label];
                if (interrupt)
                    run.Tree.Interrupt();
                run.Tree.Tick();
            }
            Assert.Equal(old.Journal, lean.Journal);
            Assert.Equal(old.Tree.LastStatus, lean.Tree.LastStatus);
            Assert.Equal(old.Tree.DescribeRunning(), lean.Tree.DescribeRunning());
            foreach (var line in lean.Journal.Where(static l => l.StartsWith("update ", StringComparison.Ordinal)))
                updated.Add(line["update ".Length..]);
        }
        // The scripts reached every action, so no branch went untried.
        Assert.Equal(Actions.Order(), updated.Order());
    }
}
