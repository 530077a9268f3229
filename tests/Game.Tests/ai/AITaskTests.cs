/*
 * Runs single AI tasks and conditions in behaviour trees on characters in a simulated rig, and
 * checks the input, the facing or the result they leave. A test builds its rig, sets the static
 * UserData.difficulty where reaction times or curves depend on it, then alternates world steps
 * with tree ticks. The tree reads the rig's clock, so time passes for a task only through those
 * steps. Two tests call the difficulty curve and the defence spot directly, without a tree.
 */
using System.Numerics;
using Engine.BehaviourTrees;
using Game.Tests.Ball;
using Varek;
using Varek.AI;

namespace Game.Tests.AI;

/// <summary>The computer players' actions and conditions on real players.</summary>
public class AITaskTests
{
    /// <summary>
    /// Advances the world and then the tree for the given time, and returns the shoot button as it
    /// stands afterwards with the last result. A stretch that rounds to no frames ticks nothing and
    /// reports Running.
    /// </summary>
    private static (bool shoot, TaskResult result) At(BallRig rig, BehaviourTree tree, Character c, float seconds)
    {
        // Rounded, not truncated, so a quotient just under a whole number does not lose a frame.
        var frames = (int)MathF.Round(seconds / TestWorld.FrameTime);
        // A finished root starts again on the next tick: report a success seen in the stretch.
        var result = TaskResult.Running;
        for (var i = 0; i < frames && result != TaskResult.Success; i++)
        {
            rig.Step();
            result = tree.Tick();
        }
        return (c.input!.shoot, result);
    }

    /// <summary>
    /// The default delay runs from 1 s at difficulty 0 to none at difficulty 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void A_shoot_press_waits_the_reaction_holds_a_tenth_then_waits_out_its_action(float difficulty, float delay)
    {
        using var rig = new BallRig();
        UserData.difficulty = difficulty;
        var c = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 6f));
        var tree = new BehaviourTree(new ShootInput(), rig.World.Time, c);
        // Starts the action at time zero; without a delay the button is already down after this
        // tick.
        tree.Tick();
        if (delay > 0f)
            Assert.False(At(rig, tree, c, delay - 0.05f).shoot);
        else
            Assert.True(c.input!.shoot);
        // Time already used, so that both rows reach delay + 0.05 s next: with a delay of 1 s,
        // 0.95 s are gone and 0.1 s remain. The later checks fall at delay + 0.2 s (button up), +
        // 1.5 s (still running) and by + 1.7 s (done).
        var t = delay > 0f ? delay - 0.05f : 0f;
        Assert.Equal((true, TaskResult.Running), At(rig, tree, c, delay + 0.05f - t));
        Assert.Equal((false, TaskResult.Running), At(rig, tree, c, 0.15f));
        Assert.Equal((false, TaskResult.Running), At(rig, tree, c, 1.3f));
        Assert.Equal(TaskResult.Success, At(rig, tree, c, 0.2f).result);
    }

    /// <summary>
    /// The uncut delay falls in a line from 0.3 s to 0: difficulty 0.25 gives 0.225 s, cut to 0.2,
    /// while 0.5 gives 0.15 s and stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(1f, 0f)]
    public void A_latest_delay_cuts_the_slow_reactions_only(float difficulty, float expected)
    {
        using var rig = new BallRig();
        UserData.difficulty = difficulty;
        var press = new ShootInput { minDelay = 0f, maxDelay = 0.3f, latestDelay = 0.2f };
        Assert.Equal(expected, press.delay, 1e-6f);
    }

    /// <summary>
    /// Two straight pieces meet at difficulty 0.5, the value for the lowest difficulty given first.
    /// At 0.25 the result is halfway from 100 to 58.5, which is 79.25; at 0.75 it is halfway from
    /// 58.5 to 42, which is 50.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.25f, 79.25f)]
    [InlineData(0.5f, 58.5f)]
    [InlineData(0.75f, 50.25f)]
    [InlineData(1f, 42f)]
    public void A_three_point_difficulty_curve_passes_through_its_middle_value(float difficulty, float expected)
    {
        using var rig = new BallRig();
        UserData.difficulty = difficulty;
        Assert.Equal(expected, AITask.ByDifficulty(100f, 58.5f, 42f), 1e-4f);
        // The middle is met exactly, as the two-point lerp that it replaces met it.
        if (difficulty == 0.5f)
            Assert.Equal(AITask.ByDifficulty(75f, 42f), AITask.ByDifficulty(100f, 58.5f, 42f));
    }

    [Fact]
    public void An_interrupted_press_lets_go_of_the_button_and_the_stick()
    {
        using var rig = new BallRig();
        UserData.difficulty = 1f;
        var c = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 6f));
        var tree = new BehaviourTree(new Stepbackjumper(), rig.World.Time, c);
        At(rig, tree, c, 0.5f);
        // Button and stick must both be in use here, or the checks after the interrupt would prove
        // nothing.
        Assert.True(c.input!.shoot);
        Assert.NotEqual(Vector3.Zero, c.input.move);
        tree.Interrupt();
        Assert.False(c.input.shoot);
        Assert.Equal(Vector3.Zero, c.input.move);
    }

    [Fact]
    public void An_offence_spot_task_cut_short_during_his_jump_shot_leaves_the_shot_its_facing()
    {
        // A dead ball hands control over mid-shot, interrupting his tree: the task's last look at
        // the ball must not turn a shooter whose action owns the facing.
        using var rig = new Game.Tests.Actions.ActionRig();
        var shooter = rig.Holder(1, Match.Team.HOME, new Vector3(3f, 0f, 7f));
        shooter.input!.shoot = true;
        shooter.fsm!.Transition(CharacterStateIds.jumpshot);
        rig.Step(3);
        // Puts the ball off to his side, so that a turn towards it would show as a changed
        // targetYaw.
        rig.Ball.Transform.Position = shooter.pos + new Vector3(-2f, 1f, 0f);
        var facing = shooter.movement!.targetYaw;
        var tree = new BehaviourTree(new MoveToOffenseArea(), rig.Shots.World.Time, shooter);
        // One tick gets the task running, so that the interrupt has something to end.
        tree.Tick();
        tree.Interrupt();
        Assert.Equal(CharacterStateIds.jumpshot, shooter.fsm.currentStateID);
        Assert.Equal(facing, shooter.movement.targetYaw);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void A_defender_guards_the_line_from_his_basket_sagging_off_a_big_man_far_out()
    {
        using var rig = new BallRig();
        var man = rig.Create(1, Match.Team.HOME, Vector3.Zero);
        rig.Step();
        var rim = man.targetRim!.Position.Y0();
        // The expected share follows the player's record: 20 m out, a big man is guarded at a
        // third of the way from the rim (6.67 m), anyone else at two thirds (13.33 m).
        var bigman = man.data.position is BasketballPosition.C or BasketballPosition.PF;
        man.Transform.Position = rim + new Vector3(0f, 0f, -20f);
        var spot = MoveToDefenseArea.Spot(man, out var distance);
        Assert.Equal(20f, distance, 3);
        Assert.Equal(bigman ? 20f / 3f : 40f / 3f, VectorEx.HorDist(spot, rim), 3);
    }

    [Fact]
    public void A_steal_needs_the_chance_kept_past_the_wait_and_a_step_away_starts_the_wait_again()
    {
        using var rig = new BallRig();
        UserData.difficulty = 0.5f;
        var holder = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var thief = rig.Create(2, Match.Team.AWAY, new Vector3(0f, 0f, 1f));
        rig.Step();
        holder.markman = thief;
        thief.markman = holder;
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        rig.Step();
        // Kept in a variable because its wait is read at the end.
        var steal = new CanSteal();
        var tree = new BehaviourTree(steal, rig.World.Time, thief);
        var ballSide = rig.Ball.pos - holder.pos;
        thief.Transform.Position = holder.pos + Vector3.Normalize(ballSide.Y0()) * 0.9f;
        var results = new List<TaskResult>();
        for (var i = 0; i < 40; i++)
        {
            rig.Step();
            // The thief is put back 0.9 m from the holder on the ball's side after each step and
            // before the tick, so the chance holds throughout although the ball moves.
            thief.Transform.Position = holder.pos + Vector3.Normalize((rig.Ball.pos - holder.pos).Y0()) * 0.9f;
            results.Add(tree.Tick());
        }
        // The chance is there on the first tick, but the wait is not yet over; by the fortieth it
        // is.
        Assert.Equal(TaskResult.Failure, results[0]);
        Assert.Equal(TaskResult.Success, results[^1]);
        thief.Transform.Position = holder.pos + new Vector3(0f, 0f, 3f);
        rig.Step();
        Assert.Equal(TaskResult.Failure, tree.Tick());
        // Failing at 3 m is not enough: the wait must also be back at zero, so that a returning
        // thief serves it in full.
        Assert.Equal(0f, steal.waitElapsedTime);
    }
}
