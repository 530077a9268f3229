using Engine.BehaviourTrees;
using Engine.Testing;

namespace Game.Tests.AI;

/// <summary>
/// Attack off the ball tests his side's shot once for its two branches that it leads (get back,
/// hold): one branch led by that test over a selector of the two must run, react and leave its
/// actions exactly as two branches that each lead with the test.
/// </summary>
public sealed class SharedLeadBranchTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    private sealed class Reads(Func<bool> value, int[] checks) : ConditionTask
    {
        protected override bool Check()
        {
            checks[0]++;
            return value();
        }
    }

    private sealed class Scripted(string label, List<string> journal, Dictionary<string, TaskResult> results) : ActionTask
    {
        protected override void OnStart() => journal.Add($"start {label}");

        protected override TaskResult OnUpdate()
        {
            journal.Add($"update {label}");
            return results[label];
        }

        protected override void OnEnd(bool interrupted) => journal.Add(interrupted ? $"interrupt {label}" : $"end {label}");
    }

    private sealed class Run
    {
        public readonly List<string> Journal = [];
        public readonly Dictionary<string, TaskResult> Results = Labels.ToDictionary(l => l, _ => TaskResult.Running);
        public readonly int[] ShotChecks = new int[1];
        public bool ShotUp, Short, Crowded;
        public BehaviourTree Tree = null!;
    }

    private static readonly string[] Labels = ["get back", "hold", "space", "spot"];

    private Run Build(bool shared)
    {
        var run = new Run();
        TreeNode Act(string label) => new Scripted(label, run.Journal, run.Results);
        TreeNode ShotUp() => new Reads(() => run.ShotUp, run.ShotChecks);
        TreeNode Short() => new Reads(() => run.Short, new int[1]);
        var space = new TaskSequence(new Reads(() => run.Crowded, new int[1]), Act("space"));
        var root = shared
            ? new PrioritySelector(
                new TaskSequence(ShotUp(), new PrioritySelector(new TaskSequence(Short(), Act("get back")), Act("hold"))),
                space, Act("spot"))
            : new PrioritySelector(
                new TaskSequence(ShotUp(), Short(), Act("get back")),
                new TaskSequence(ShotUp(), Act("hold")),
                space, Act("spot"));
        run.Tree = new BehaviourTree(root, w.World.Time);
        return run;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void One_shared_lead_runs_and_leaves_the_branches_exactly_as_a_lead_of_its_own_on_each(int seed)
    {
        var random = new Random(seed);
        var old = Build(shared: false);
        var lean = Build(shared: true);
        for (var tick = 0; tick < 600; tick++)
        {
            // Situations last a while, as a shot in the air does, so running branches get re-checked.
            var shotUp = random.Next(6) == 0 ? !old.ShotUp : old.ShotUp;
            var isShort = random.Next(5) == 0 ? !old.Short : old.Short;
            var crowded = random.Next(4) == 0;
            var results = Labels.ToDictionary(l => l, _ => random.Next(6) switch
            {
                0 => TaskResult.Success,
                1 => TaskResult.Failure,
                _ => TaskResult.Running,
            });
            var interrupt = random.Next(50) == 0;
            foreach (var run in new[] { old, lean })
            {
                run.Journal.Clear();
                (run.ShotUp, run.Short, run.Crowded) = (shotUp, isShort, crowded);
                foreach (var (label, result) in results)
                    run.Results[label] = result;
                if (interrupt)
                    run.Tree.Interrupt();
                run.Tree.Tick();
            }
            Assert.Equal(old.Journal, lean.Journal);
            Assert.Equal(old.Tree.LastStatus, lean.Tree.LastStatus);
        }
        // The point of the shared lead: fewer tests of the shot for the same play.
        Assert.True(lean.ShotChecks[0] < old.ShotChecks[0], $"{lean.ShotChecks[0]} shot tests against {old.ShotChecks[0]}");
    }
}
