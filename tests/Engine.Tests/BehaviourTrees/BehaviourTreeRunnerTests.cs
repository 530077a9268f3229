/*
 * Checks how a BehaviourTreeRunner component ties a tree to the frames and the lifetime of its
 * object. The constructor gives it a tree with one action, "guard", that keeps running. Tasks
 * write their start, update, end and interrupt to a shared journal, and the tests compare the
 * whole journal, so a missing, extra or misplaced call fails.
 */
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

public sealed class BehaviourTreeRunnerTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> journal = [];
    private readonly BehaviourTreeRunner runner;
    private readonly JournalAction guard;

    public BehaviourTreeRunnerTests()
    {
        runner = w.Add<BehaviourTreeRunner>("Player");
        guard = new JournalAction("guard", journal);
        runner.Run(new PrioritySelector(guard));
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_runner_ticks_its_tree_once_a_frame()
    {
        w.Step(3);
        Assert.Equal(["start guard", "update guard", "update guard", "update guard"], journal);
    }

    /// <summary>
    /// The two frames spent switched off add nothing to the journal. The interrupt comes once, and
    /// the later start shows that the branch was not merely paused.
    /// </summary>
    [Fact]
    public void Switching_off_interrupts_the_running_branch_and_switching_on_starts_from_the_root()
    {
        w.Step(2);
        runner.Enabled = false;
        w.Step(2);
        runner.Enabled = true;
        w.Step();

        Assert.Equal(["start guard", "update guard", "update guard", "interrupt guard", "start guard", "update guard"], journal);
    }

    /// <summary>
    /// The object is the runner's own, so either way the tree stops without anyone touching the
    /// runner.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_or_destroying_the_players_object_interrupts_the_running_branch(bool destroy)
    {
        w.Step();
        if (destroy)
            SceneObject.Destroy(runner.SceneObject);
        else
            runner.SceneObject.SetActive(false);
        w.Step();

        // A destroy takes effect at the end of its frame, so that frame still ticks.
        Assert.Equal(destroy
            ? ["start guard", "update guard", "update guard", "interrupt guard"]
            : ["start guard", "update guard", "interrupt guard"], journal);
    }

    [Fact]
    public void A_task_that_switches_its_own_tree_off_ends_once_the_tick_returns()
    {
        // Switching off from inside the tick must not end this task while its update is still on
        // the stack. "switched off" is written after Enabled is set, so its place ahead of the end
        // entry proves that the interrupt waits for the tick to return.
        var leave = new DelegateAction(() =>
        {
            runner.Enabled = false;
            journal.Add("switched off");
            return TaskResult.Running;
        }, end: interrupted => journal.Add($"end leave {interrupted}"));
        // Replaces the guard tree before a frame has run. Guard was never started, so it leaves no
        // interrupt in the journal.
        runner.Run(new TaskSequence(leave));

        w.Step(2);

        Assert.Equal(["switched off", "end leave True"], journal);
        Assert.False(runner.Tree!.IsRunning);
    }

    [Fact]
    public void Running_another_tree_interrupts_the_one_before()
    {
        w.Step();
        // The old tree has to be interrupted before the new one starts, or two branches would act
        // on the same object at once.
        runner.Run(new JournalAction("rebound", journal));
        w.Step();

        Assert.Equal(["start guard", "update guard", "interrupt guard", "start rebound", "update rebound"], journal);
    }
}
