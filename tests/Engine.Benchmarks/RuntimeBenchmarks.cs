/*
 * Benchmarks two separate runtimes prepared by one Setup: ten behaviour trees, and one observable
 * bound to ten setters. The trees take their changing input from the shared frame counter, offset
 * by player index, so the conditions follow a repeatable pattern. A change of the observable
 * reaches the setters through Board and then Score.
 */
using BenchmarkDotNet.Attributes;
using Engine.BehaviourTrees;
using Engine.Binding;

namespace Engine.Benchmarks;

/// <summary>
/// The two small runtimes the match is built on: a tick of ten players' behaviour trees (a reactive
/// priority tree of about twenty tasks each, switching branches as its conditions change), and a
/// value change seen by ten bound setters through a two-step path.
/// </summary>
[MemoryDiagnoser]
public class RuntimeBenchmarks
{
    private const int Players = 10;

    private readonly BehaviourTree[] trees = new BehaviourTree[Players];
    /// <summary>
    /// The same instance is handed to Board and on to Score, so changing it here is what the bound
    /// setters see.
    /// </summary>
    private readonly Observable<int> total = new();
    private World? world;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        for (var i = 0; i < Players; i++)
            trees[i] = new BehaviourTree(PlayerTree(i), world.Time);
        var holder = new SceneObject(world, "Hud").AddComponent<BindingContextHolder>();
        holder.Context = new Board(total);
        // The setters are created below the holder, whose context their path starts from: Home is
        // looked up on Board, then Total on the Score it holds.
        for (var i = 0; i < Players; i++)
            new SceneObject(world, "Total", holder.Transform).AddComponent<CountingSetter>().Path = "Home.Total";
        // Warms up over 600 frames, five full rounds of the longest condition cycle (120 frames).
        for (var i = 0; i < 600; i++)
            TickTenTrees();
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark(Description = "10 behaviour trees, one tick each")]
    public void TickTenTrees()
    {
        // Moves once per operation, before the trees, so all ten see the same frame.
        frame++;
        foreach (var tree in trees)
            tree.Tick();
    }

    /// <summary>
    /// Incrementing gives a different value each time, so every operation is a real change.
    /// </summary>
    [Benchmark(Description = "one value change, 10 setters bound by path")]
    public void ChangeBoundValue() => total.Value++;

    /// <summary>
    /// Branches stand in order of priority. At frame 117 player 3 has 120 % 120 = 0 and passes the
    /// first condition, while player 0 fails it with 117, fails the second with 57 and passes the
    /// third with 7. The last branch has no condition and serves as the fallback.
    /// </summary>
    private TreeNode PlayerTree(int player) => new TreeBuilder()
        .PrioritySelector()
            .Sequence()
                .Condition(() => (frame + player) % 120 < 5)
                .Do(() => (frame + player) % 120 < 20 ? TaskResult.Running : TaskResult.Success)
            .End()
            .Sequence()
                .Condition(() => (frame + player) % 60 < 30)
                .Invert().Condition(() => frame % 7 == 0)
                .UtilitySelector()
                    .Do(static () => TaskResult.Failure).WithUtility(() => frame % 4)
                    .Repeat(3).Condition(static () => true).WithUtility(static () => 2f)
                    .Wait(0.5f).WithUtility(() => frame % 3)
                .End()
            .End()
            .Sequence()
                .Condition(() => (frame + player) % 10 < 8)
                .WaitRealTime(0.2f)
            .End()
            .Repeat()
                .Do(() => frame % 2 == 0 ? TaskResult.Success : TaskResult.Running)
        .End()
        .Build();

    private sealed class Score(Observable<int> total) : IBindingContext
    {
        /// <summary>
        /// Static, so the name table is built once for the type; the lambda picks the field from
        /// the instance given to Find.
        /// </summary>
        private static readonly ContextProperties<Score> Properties = new ContextProperties<Score>().Add("Total", static s => s.total);
        private readonly Observable<int> total = total;

        public IObservable? FindProperty(string name) => Properties.Find(this, name);
    }

    private sealed class Board(Observable<int> total) : IBindingContext
    {
        private static readonly ContextProperties<Board> Properties = new ContextProperties<Board>().Add("Home", static b => b.home);
        /// <summary>
        /// Observable itself, so the first path step yields a value that is again a binding context
        /// for the second.
        /// </summary>
        private readonly Observable<Score?> home = new(new Score(total));

        public IObservable? FindProperty(string name) => Properties.Find(this, name);
    }

    private sealed class CountingSetter : BoundSetter<int>
    {
        public int Applied { get; private set; }

        protected override void Apply(int value) => Applied++;
    }
}
