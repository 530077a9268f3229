/*
 * Checks the nodes of behaviour trees by ticking a tree by hand and comparing the exact calls its
 * tasks receive. Actions write start, update, end or interrupt to the shared journal and
 * conditions write check, so the order of the entries shows how control moved. Much of it concerns
 * guards: the conditions leading a branch, which a PrioritySelector checks again on later ticks to
 * decide whether to change branch. The tree takes its time from the test world, so tests of waits
 * and limits step the world between ticks; stepping alone does not tick the tree.
 */
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

public sealed class BehaviourTreeTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> journal = [];

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Actions keep running unless told otherwise, and Result can be changed between ticks to make
    /// one finish.
    /// </summary>
    private JournalAction Action(string label, TaskResult result = TaskResult.Running) => new(label, journal) { Result = result };

    private JournalCondition Condition(string label, bool holds = false) => new(label, journal) { Holds = holds };

    private BehaviourTree Tree(TreeNode root) => new(root, w.World.Time);

    /// <summary>
    /// Clears the journal first, so the result holds this tick's calls alone. It is a copy because
    /// the next Tick empties the same list.
    /// </summary>
    private List<string> Tick(BehaviourTree tree)
    {
        journal.Clear();
        tree.Tick();
        return [.. journal];
    }

    [Fact]
    public void A_sequence_runs_its_children_in_order_and_resumes_at_the_running_one()
    {
        var walk = Action("walk");
        var tree = Tree(new TaskSequence(Condition("open", holds: true), walk, Action("shoot", TaskResult.Success)));

        Assert.Equal(["check open", "start walk", "update walk"], Tick(tree));
        // A sequence on its own doesn't check its earlier condition again; "open" returns once the
        // sequence has finished and starts anew, as in the last tick below.
        Assert.Equal(["update walk"], Tick(tree));
        walk.Result = TaskResult.Success;
        Assert.Equal(["update walk", "end walk", "start shoot", "update shoot", "end shoot"], Tick(tree));
        Assert.Equal(TaskResult.Success, tree.LastStatus);
        Assert.Equal(["check open", "start walk", "update walk", "end walk", "start shoot", "update shoot", "end shoot"], Tick(tree));
    }

    [Fact]
    public void A_sequence_fails_with_its_first_failing_child_and_runs_no_later_one()
    {
        var tree = Tree(new TaskSequence(Condition("open"), Action("shoot")));

        Assert.Equal(["check open"], Tick(tree));
        Assert.Equal(TaskResult.Failure, tree.LastStatus);
        Assert.False(tree.IsRunning);
    }

    [Fact]
    public void An_interrupted_sequence_ends_its_running_child_and_starts_again_from_its_first()
    {
        var tree = Tree(new TaskSequence(Action("aim", TaskResult.Success), Action("release")));
        tree.Tick();
        journal.Clear();

        // "aim" had already succeeded, but the interrupt throws that progress away: the next tick
        // begins with it again.
        tree.Interrupt();
        Assert.Equal(["interrupt release"], journal);
        Assert.False(tree.IsRunning);
        Assert.Equal(["start aim", "update aim", "end aim", "start release", "update release"], Tick(tree));
    }

    /// <summary>
    /// A higher branch can take over from a running lower one, with the lower one ended first so
    /// that the two don't overlap.
    /// </summary>
    [Fact]
    public void A_priority_selector_ends_the_lower_branch_before_a_higher_one_whose_condition_now_holds_starts()
    {
        var shotClock = Condition("shot clock low");
        var tree = Tree(new PrioritySelector(
            new TaskSequence(shotClock, Action("shoot")),
            Action("dribble")));

        Assert.Equal(["check shot clock low", "start dribble", "update dribble"], Tick(tree));
        Assert.Equal(["check shot clock low", "update dribble"], Tick(tree));
        shotClock.Holds = true;

        // The condition is checked twice in this tick. The first check is the selector's, deciding
        // whether to interrupt; the second is the sequence's own, as it starts from its first
        // child.
        Assert.Equal(
            ["check shot clock low", "interrupt dribble", "check shot clock low", "start shoot", "update shoot"],
            Tick(tree));
        // Now that the higher branch runs, its guard is still checked each tick, but "shoot" goes
        // on without a new start.
        Assert.Equal(["check shot clock low", "update shoot"], Tick(tree));
    }

    [Fact]
    public void A_running_branch_whose_own_condition_fails_ends_and_the_next_branch_starts_in_that_tick()
    {
        var holdsBall = Condition("holds ball", holds: true);
        var tree = Tree(new PrioritySelector(
            new TaskSequence(holdsBall, Action("drive")),
            Action("defend")));
        tree.Tick();
        holdsBall.Holds = false;

        // The failed check is enough to pass over the first branch, so it is not checked again in
        // this tick. The selector doesn't leave a tick without an acting branch: "defend" starts
        // at once.
        Assert.Equal(["check holds ball", "interrupt drive", "start defend", "update defend"], Tick(tree));
        Assert.Equal(["check holds ball", "update defend"], Tick(tree));
    }

    /// <summary>
    /// The guard let the branch in, but "pass" fails in the same tick and the selector falls
    /// through. "dribble" was interrupted to make way, so it gets a new start, not just an update.
    /// </summary>
    [Fact]
    public void A_higher_branch_whose_guard_holds_but_then_fails_lets_the_lower_one_start_again()
    {
        var open = Condition("open");
        var tree = Tree(new PrioritySelector(
            new TaskSequence(open, Action("pass", TaskResult.Failure)),
            Action("dribble")));
        tree.Tick();
        open.Holds = true;

        Assert.Equal(
            ["check open", "interrupt dribble", "check open", "start pass", "update pass", "end pass",
             "start dribble", "update dribble"],
            Tick(tree));
    }

    [Fact]
    public void A_higher_branch_led_by_no_condition_is_not_tried_again_while_a_lower_one_runs()
    {
        var chase = Action("chase", TaskResult.Failure);
        var tree = Tree(new PrioritySelector(chase, Action("guard")));

        Assert.Equal(["start chase", "update chase", "end chase", "start guard", "update guard"], Tick(tree));
        // Would let "chase" take over if it were tried again. With no condition in front, the
        // selector can't test the branch without running it, so it leaves it alone.
        chase.Result = TaskResult.Running;
        Assert.Equal(["update guard"], Tick(tree));
    }

    /// <summary>
    /// The selector looks through a nested selector and an inverter to find the leading condition.
    /// Without that, these branches would count as unguarded and could not interrupt "wait".
    /// </summary>
    [Fact]
    public void A_nested_priority_selector_or_an_inverted_condition_guards_its_branch()
    {
        var loose = Condition("loose");
        var covered = Condition("covered", holds: true);
        var tree = Tree(new PrioritySelector(
            new PrioritySelector(new TaskSequence(loose, Action("chase"))),
            new TaskSequence(new Inverter(covered), Action("drive")),
            Action("wait")));
        Assert.Equal(["check loose", "check covered", "start wait", "update wait"], Tick(tree));

        // Inverted, this now holds, so the second branch takes over. "loose" has just failed and
        // is not checked a second time; the change starts right at the branch found.
        covered.Holds = false;
        Assert.Equal(
            ["check loose", "check covered", "interrupt wait", "check covered", "start drive", "update drive"],
            Tick(tree));
        loose.Holds = true;
        Assert.Equal(
            ["check loose", "interrupt drive", "check loose", "start chase", "update chase"],
            Tick(tree));
    }

    /// <summary>
    /// "drive" scores 5 and goes first, fails, and leaves two children at 2; "move" wins as it is
    /// listed before "step back".
    /// </summary>
    [Fact]
    public void A_utility_selector_runs_the_best_child_ties_going_to_the_first_and_falls_to_the_next_best_on_failure()
    {
        var drive = Action("drive", TaskResult.Failure);
        var stepBack = Action("step back");
        var move = Action("move");
        var drivePull = 5f;
        drive.UtilityOf = () => drivePull;
        stepBack.UtilityOf = static () => 2f;
        move.UtilityOf = static () => 2f;
        var tree = Tree(new UtilitySelector(move, drive, stepBack));

        Assert.Equal(
            ["start drive", "update drive", "end drive", "start move", "update move"],
            Tick(tree));
        // The highest score yet, but scores don't displace a child that is still running.
        drivePull = 9f;
        Assert.Equal(["update move"], Tick(tree));
    }

    /// <summary>
    /// Each failed child is left out of the next choice, so the tick ends after two tries instead
    /// of choosing "a" again.
    /// </summary>
    [Fact]
    public void A_utility_selector_whose_children_all_fail_fails_in_that_tick()
    {
        var tree = Tree(new UtilitySelector(Action("a", TaskResult.Failure), Action("b", TaskResult.Failure)));

        Assert.Equal(["start a", "update a", "end a", "start b", "update b", "end b"], Tick(tree));
        Assert.Equal(TaskResult.Failure, tree.LastStatus);
    }

    /// <summary>
    /// The child succeeds on every tick. With a count of 3 the results are Running, Running,
    /// Success; a count of 0 sets no end, so it is still running after ten.
    /// </summary>
    [Theory]
    [InlineData(3, 3, TaskResult.Success)]
    [InlineData(0, 10, TaskResult.Running)]
    public void Repeat_runs_its_child_once_a_tick_until_it_has_succeeded_the_given_times(int times, int ticks, TaskResult last)
    {
        var bounce = Action("bounce", TaskResult.Success);
        var tree = Tree(new Repeat(bounce, times));
        var results = new List<TaskResult>();
        for (var i = 0; i < ticks; i++)
            results.Add(tree.Tick());

        Assert.Equal(ticks, journal.Count(e => e == "start bounce"));
        Assert.All(results.SkipLast(1), r => Assert.Equal(TaskResult.Running, r));
        Assert.Equal(last, results[^1]);
    }

    [Fact]
    public void A_time_limit_interrupts_a_child_still_running_when_the_time_is_up_and_fails()
    {
        var tree = Tree(new TimeLimit(Action("drive"), 0.05f));
        Assert.Equal(["start drive", "update drive"], Tick(tree));
        // Four frames of about 1/60 s make 0.067 s, past the limit of 0.05. The child is
        // interrupted without another update, and the tick after that starts it afresh with a new
        // limit.
        w.Step(4);
        Assert.Equal(["interrupt drive"], Tick(tree));
        Assert.Equal(TaskResult.Failure, tree.LastStatus);
        Assert.Equal(["start drive", "update drive"], Tick(tree));
    }

    [Fact]
    public void Repeat_fails_when_its_child_fails()
    {
        var tree = Tree(new Repeat(Condition("holds")));
        Assert.Equal(TaskResult.Failure, tree.Tick());
    }

    [Theory]
    [InlineData(TaskResult.Success, TaskResult.Failure)]
    [InlineData(TaskResult.Failure, TaskResult.Success)]
    [InlineData(TaskResult.Running, TaskResult.Running)]
    public void An_inverter_swaps_success_and_failure(TaskResult child, TaskResult expected)
    {
        Assert.Equal(expected, Tree(new Inverter(Action("a", child))).Tick());
    }

    /// <summary>
    /// The first ticks start both waits. Forty frames are about 0.67 s of real time, enough for the
    /// real wait, but no game time passes at a scale of 0. After that the game-time wait is still
    /// short at 29 frames (0.48 s) and done at 31 (0.52 s).
    /// </summary>
    [Fact]
    public void A_game_time_wait_stands_still_while_paused_and_a_real_time_wait_goes_on()
    {
        var real = Tree(new Wait(0.5f, realTime: true));
        var scaled = Tree(new Wait(0.5f));

        w.World.Time.TimeScale = 0f;
        real.Tick();
        scaled.Tick();
        w.Step(40);
        Assert.Equal(TaskResult.Success, real.Tick());
        Assert.Equal(TaskResult.Running, scaled.Tick());

        w.World.Time.TimeScale = 1f;
        w.Step(29);
        Assert.Equal(TaskResult.Running, scaled.Tick());
        w.Step(2);
        Assert.Equal(TaskResult.Success, scaled.Tick());
    }

    /// <summary>
    /// The guard of the second branch is found through the Repeat around it. The first branch is
    /// led by actions, so after its failure it isn't tried again while another branch runs.
    /// </summary>
    [Fact]
    public void A_repeated_branch_keeps_its_guard_and_a_selector_of_unguarded_branches_is_never_rechecked()
    {
        var loose = Condition("loose");
        var tree = Tree(new PrioritySelector(
            new PrioritySelector(Action("look", TaskResult.Failure), Action("turn", TaskResult.Failure)),
            new Repeat(new TaskSequence(loose, Action("chase", TaskResult.Success))),
            Action("wait")));
        Assert.Equal(
            ["start look", "update look", "end look", "start turn", "update turn", "end turn", "check loose",
             "start wait", "update wait"],
            Tick(tree));

        Assert.Equal(["check loose", "update wait"], Tick(tree));
        loose.Holds = true;
        Assert.Equal(
            ["check loose", "interrupt wait", "check loose", "start chase", "update chase", "end chase"],
            Tick(tree));
        loose.Holds = false;
        // The Repeat was still running between two rounds, but "chase" had ended by itself, so
        // giving up the branch writes no interrupt.
        Assert.Equal(["check loose", "start wait", "update wait"], Tick(tree));
    }

    /// <summary>
    /// Leading conditions, inverted ones included, are checked as a group in order, and the first
    /// that fails settles the matter.
    /// </summary>
    [Fact]
    public void A_guard_of_several_conditions_stops_at_the_first_that_fails_and_ends_a_running_branch_when_one_fails()
    {
        var loose = Condition("loose", holds: true);
        var near = Condition("near");
        var open = Condition("open", holds: true);
        var tree = Tree(new PrioritySelector(
            new TaskSequence(loose, near, Action("chase")),
            new TaskSequence(open, new Inverter(Condition("covered")), Action("drive")),
            Action("wait")));
        Assert.Equal(["check loose", "check near", "check open", "check covered", "start drive", "update drive"], Tick(tree));

        loose.Holds = false;
        // "loose" fails first now, so "near" is not asked. The running branch's own two guards are
        // checked before its action is updated.
        Assert.Equal(["check loose", "check open", "check covered", "update drive"], Tick(tree));
        open.Holds = false;
        Assert.Equal(["check loose", "check open", "interrupt drive", "start wait", "update wait"], Tick(tree));
    }

    [Fact]
    public void A_condition_takes_its_start_time_when_ticked_and_when_checked_as_a_guard()
    {
        var open = Condition("open");
        var tree = Tree(new PrioritySelector(new TaskSequence(open, Action("shoot")), Action("wait")));
        w.Step(10);
        tree.Tick();
        Assert.Equal(w.World.Time.UnscaledTime, open.StartRealTime);
        Assert.False(open.IsRunning);

        // "wait" is running by now, so in the next tick "open" is checked as a guard without its
        // sequence being started. Its start time must move on all the same, or a condition that
        // measures time would work from an old one.
        w.Step(10);
        tree.Tick();
        Assert.Equal(w.World.Time.UnscaledTime, open.StartRealTime);
    }

    [Fact]
    public void Each_task_knows_the_real_time_at_which_it_started()
    {
        var shoot = Action("shoot");
        var tree = Tree(new TaskSequence(new Wait(1f, realTime: true), shoot));
        // With game time stopped, the times checked below can come from real time alone.
        w.World.Time.TimeScale = 0f;
        w.Step(30);

        tree.Tick();
        var waitStart = w.World.Time.UnscaledTime;
        // A wait of 1 s takes 60 frames; the extra one keeps rounding from leaving it just short.
        // The wait ends in the next tick, and "shoot" starts in that same tick, which gives its
        // start time.
        w.Step(61);
        tree.Tick();
        w.Step(30);

        Assert.Equal(waitStart + 61 * TestWorld.FrameTime, shoot.StartRealTime, 3);
        Assert.Equal(0.5f, shoot.RealTimeSinceStart, 3);
    }

    private sealed class AddToShared(int amount) : ActionTask
    {
        protected override TaskResult OnUpdate()
        {
            Tree.SharedInt += amount;
            return TaskResult.Success;
        }
    }

    private sealed class SharedIs(int value) : ConditionTask
    {
        protected internal override bool Check() => Tree.SharedInt == value;
    }

    /// <summary>
    /// The first tick makes 0 + 2 + 3 = 5 and succeeds. The integer is not reset between ticks, so
    /// the second reaches 10 and the check for 5 fails.
    /// </summary>
    [Fact]
    public void The_tasks_of_a_tree_share_one_integer()
    {
        var tree = Tree(new TaskSequence(new AddToShared(2), new AddToShared(3), new SharedIs(5)));

        Assert.Equal(TaskResult.Success, tree.Tick());
        Assert.Equal(TaskResult.Failure, tree.Tick());
        Assert.Equal(10, tree.SharedInt);
    }

    /// <summary>
    /// Building a tree claims its nodes. A task holds its own running state and tree, so sharing
    /// one would mix up two trees.
    /// </summary>
    [Fact]
    public void A_task_belongs_to_one_tree()
    {
        var shared = Action("shared");
        Tree(shared);
        Assert.Throws<InvalidOperationException>(() => Tree(new TaskSequence(shared)));
    }

    [Fact]
    public void A_task_that_throws_is_logged_and_the_running_branch_ends()
    {
        w.ExpectError("the ball is gone");
        var dribble = Action("dribble");
        var fail = false;
        // Reads "fail" each time it runs: the first tick leaves the action running, the second
        // makes it throw from within a running branch.
        var tree = Tree(new TaskSequence(dribble, new DelegateAction(() => fail ? throw new InvalidOperationException("the ball is gone") : TaskResult.Running)));
        dribble.Result = TaskResult.Success;
        tree.Tick();
        fail = true;

        // The exception doesn't reach the caller of Tick. It turns into a failure, and the root is
        // ended too, so nothing is left half running.
        Assert.Equal(TaskResult.Failure, tree.Tick());
        Assert.False(tree.IsRunning);
        Assert.False(tree.Root.IsRunning);
    }

    /// <summary>A condition that notes the tree's revision each time it is checked.</summary>
    private sealed class RevisionSeen(List<long> seen) : ConditionTask
    {
        protected internal override bool Check()
        {
            seen.Add(Tree.Revision);
            return true;
        }
    }

    /// <summary>
    /// A revision that stands still between checks lets conditions tell that no task has acted
    /// since the last one.
    /// </summary>
    [Fact]
    public void The_revision_holds_across_conditions_and_moves_on_after_every_task_that_acts_and_every_tick()
    {
        var seen = new List<long>();
        var running = Action("defend");
        // Two guards checked back to back, then a branch whose action runs between two checks.
        var tree = Tree(new PrioritySelector(
            new TaskSequence(new RevisionSeen(seen), new Inverter(new RevisionSeen(seen)), Action("block")),
            new TaskSequence(new RevisionSeen(seen), Action("step", TaskResult.Success), new RevisionSeen(seen), running)));

        // The first branch notes two revisions and fails at the inverter, so "block" does not run.
        // The second notes one, runs "step", notes another and stays in "defend": four in all,
        // with the change between the third and the fourth.
        tree.Tick();
        Assert.Equal(4, seen.Count);
        Assert.Equal(seen[0], seen[1]);
        Assert.Equal(seen[1], seen[2]);
        Assert.NotEqual(seen[2], seen[3]);

        // The next tick re-checks both guards: under a new revision, the same for the two.
        var lastTick = seen[3];
        seen.Clear();
        tree.Tick();
        // The check after "step" is not part of the leading guards, so it isn't repeated while
        // "defend" runs: two from the first branch and one from the second.
        Assert.Equal(3, seen.Count);
        Assert.True(seen[0] > lastTick);
        Assert.Equal(seen[0], seen[1]);
        Assert.Equal(seen[1], seen[2]);
        var before = seen[0];

        // An interrupt that ends a running action moves it on too.
        tree.Tick();
        var afterTick = tree.Revision;
        Assert.True(afterTick > before);
        tree.Interrupt();
        Assert.True(tree.Revision > afterTick);
        Assert.False(tree.IsTicking);
    }
}
