/*
 * Measures the bytes allocated by ticking a tree that keeps switching between guarded sequences, a
 * utility selector, waits and repeats. The tree is first ticked until warm, then ticked 20,000
 * times with the allocations summed, and the sum must be zero. A count of ended actions shows that
 * the measured ticks did real switching.
 */
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

public sealed class TreeAllocationTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Ticking_allocates_nothing_once_warm_even_as_branches_switch_and_end()
    {
        // Captured by the conditions and utilities below, so advancing it in the loops is what
        // drives the tree. At frame 95, for example, 95 % 90 is 5 and the first sequence's
        // condition holds.
        var frame = 0;
        var ends = 0;
        var root = new TreeBuilder()
            .PrioritySelector()
                .Sequence()
                    .Condition(() => frame % 90 < 10)
                    .Do(() => frame % 90 < 10 ? TaskResult.Running : TaskResult.Success, end: _ => ends++)
                .End()
                .Sequence()
                    .Invert().Condition(() => frame % 30 < 15)
                    .UtilitySelector()
                        .Do(static () => TaskResult.Failure).WithUtility(() => frame % 4)
                        .Repeat(3).Condition(static () => true).WithUtility(static () => 2f)
                        .Wait(0.05f).WithUtility(() => frame % 3)
                    .End()
                    .WaitRealTime(0.05f)
                .End()
                .Repeat()
                    .Sequence()
                        .WaitRealTime(0.1f)
                        .Do(() => frame % 2 == 0 ? TaskResult.Success : TaskResult.Running, end: _ => ends++)
                    .End()
            .End()
            .Build();
        var tree = new BehaviourTree(root, w.World.Time);
        // Warm for real time as well as frames: the real-time waits end only once their time has
        // passed, however fast the frames go, and their first end must fall in the warm-up.
        var warming = System.Diagnostics.Stopwatch.StartNew();
        for (; frame < 600 || warming.Elapsed.TotalSeconds < 0.3; frame++)
        {
            tree.Tick();
            w.Step();
        }

        long allocated = 0;
        var endsBefore = ends;
        for (var end = frame + 20_000; frame < end; frame++)
        {
            // Only the tick lies between the two readings, which keeps whatever w.Step allocates
            // out of the sum.
            var before = GC.GetAllocatedBytesForCurrentThread();
            tree.Tick();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            w.Step();
        }

        Assert.Equal(0, allocated);
        // Ends from the warm-up are subtracted, so a tree that settled into one branch cannot
        // pass.
        Assert.True(ends - endsBefore > 100, $"only {ends - endsBefore} ends: the tree hardly switched");
    }
}
