using System.Numerics;
using Engine.BehaviourTrees;
using Game.Tests.Actions;
using Varek;
using Varek.AI;

namespace Game.Tests.AI;

/// <summary>
/// The trees' shot branches on a real holder: a branch that pressed shoot keeps the press through
/// its own jump shot (whose start ends every ball-handling condition that led it), and no other
/// branch takes that shot over; the gambles drawn once per opening; no jump shot from behind the rim.
/// </summary>
public class ShotBranchTests
{
    private static readonly Vector3 Wing = new(4f, 0f, 6f);

    private static ShootInput RealShot() => new() { inputDuration = 0.8f, actionDuration = 1.2f, minDelay = 0f, maxDelay = 0f };

    /// <summary>Ticks the tree a frame at a time until the jump shot is over; its state as it ended.</summary>
    private static CSJumpshot Play(ActionRig rig, BehaviourTree tree, Character shooter)
    {
        var shot = shooter.fsm!.GetComponent<CSJumpshot>()!;
        var entered = false;
        for (var i = 0; i < 150 && !(entered && (shot.faked || shot.released)); i++)
        {
            tree.Tick();
            rig.Step();
            entered |= shooter.fsm.currentStateID == CharacterStateIds.jumpshot;
        }
        Assert.True(entered, "the press never started a jump shot");
        return shot;
    }

    [Fact]
    public void A_shot_branch_keeps_its_press_through_its_own_jump_shot()
    {
        using var rig = new ActionRig();
        UserData.difficulty = 1f;
        var shooter = rig.Holder(1, Match.Team.HOME, Wing);
        var branch = new TaskSequence(new ShotChance(ShotChance.CanJumpshot), RealShot());
        var tree = new BehaviourTree(new PrioritySelector(branch, new StandStill()), rig.Shots.World.Time, shooter);

        var shot = Play(rig, tree, shooter);

        Assert.False(shot.faked);
        Assert.True(shot.released);
        Assert.True(shot.gauge > 0.9f, $"released with the gauge at {shot.gauge}");
    }

    // The fault the carried-on chance mends: the plain condition fails once the jump shot has
    // begun, the branch is left and its press let go inside the fake window.
    [Fact]
    public void Led_by_the_plain_condition_the_same_press_ends_as_a_pump_fake()
    {
        using var rig = new ActionRig();
        UserData.difficulty = 1f;
        var shooter = rig.Holder(1, Match.Team.HOME, Wing);
        var branch = new TaskSequence(new CanJumpshot(), RealShot());
        var tree = new BehaviourTree(new PrioritySelector(branch, new StandStill()), rig.Shots.World.Time, shooter);

        Assert.True(Play(rig, tree, shooter).faked);
    }

    [Fact]
    public void A_shot_branch_of_higher_priority_does_not_take_over_a_shot_another_began()
    {
        using var rig = new ActionRig();
        UserData.difficulty = 1f;
        var shooter = rig.Holder(1, Match.Team.HOME, Wing);
        // Its look never holds: only a shot under way could make its chance hold, and that shot is not its own.
        var other = new TaskSequence(new ShotChance(static _ => false), new ShootInput { inputDuration = 0.1f, minDelay = 0f, maxDelay = 0f });
        var branch = new TaskSequence(new ShotChance(ShotChance.CanJumpshot), RealShot());
        var tree = new BehaviourTree(new PrioritySelector(other, branch, new StandStill()), rig.Shots.World.Time, shooter);

        var shot = Play(rig, tree, shooter);

        Assert.False(shot.faked);
        Assert.True(shot.released);
    }

    [Theory]
    [InlineData(4f, 6f, true)]
    [InlineData(4f, 12.6f, true)]
    [InlineData(4f, 12.9f, false)]
    [InlineData(-1f, 13.5f, false)]
    public void No_jump_shot_from_behind_the_line_through_the_rim(float x, float z, bool may)
    {
        using var rig = new ActionRig();
        var holder = rig.Holder(1, Match.Team.HOME, new Vector3(x, 0f, z));
        rig.Step();
        Assert.Equal(may, ShotChance.CanJumpshot(holder));
    }

    [Fact]
    public void A_chance_per_opening_is_drawn_once_while_the_opening_lasts_and_afresh_after_it()
    {
        using var rig = new ActionRig();
        var c = rig.Player(1, Match.Team.AWAY, Wing);
        var open = true;
        var chance = new ChancePerOpening(static _ => 50f);
        var tree = new BehaviourTree(new TaskSequence(new DelegateCondition(() => open), chance), rig.Shots.World.Time, c);
        var seen = new HashSet<TaskResult>();
        for (var opening = 0; opening < 40; opening++)
        {
            open = true;
            var first = tree.Tick();
            seen.Add(first);
            for (var frame = 0; frame < 5; frame++)
            {
                rig.Step();
                Assert.Equal(first, tree.Tick());
            }
            open = false;
            rig.Step();
            tree.Tick();
            rig.Step();
        }
        Assert.Equal(2, seen.Count);
    }
}
