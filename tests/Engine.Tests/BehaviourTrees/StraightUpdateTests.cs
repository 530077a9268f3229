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

    // The case selector's value, set by the script before each tick.
    private int value;

    private JournalTreeRun Build(bool straight)
    {
        var run = new JournalTreeRun(Actions, Conditions);
        int Value(BehaviourTree _)
        {
            run.Journal.Add($"read {value}");
            return value;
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
            value = random.Next(4);
            var script = JournalTreeRun.Script.Draw(random, Conditions, Actions, mostlyHolding: false);
            old.Tick(script);
            lean.Tick(script);
            Assert.Equal(old.Journal, lean.Journal);
            Assert.Equal(old.Tree.LastStatus, lean.Tree.LastStatus);
            Assert.Equal(old.Tree.DescribeRunning(), lean.Tree.DescribeRunning());
            updated.UnionWith(lean.Updated());
        }
        // The scripts reached every action, so no branch went untried.
        Assert.Equal(Actions.Order(), updated.Order());
    }
}
