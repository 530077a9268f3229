/*
 * Steps small rigs and checks which breaches an ActionStateWatchdog records: a stay that lasts too
 * long, a second ball holder, a second enabled state and a NaN position. The tests call Check
 * themselves. The lifetime tests do so through Run, which pairs it with each frame, while the last
 * test breaks a rig by hand and checks it without stepping.
 */
using System.Numerics;
using Game.Tests.Actions.Moving;
using Varek;

namespace Game.Tests.Actions;

public class ActionStateWatchdogTests
{
    private static readonly Vector3 Spot = new(3f, 0f, 4f);

    /// <summary>
    /// Rounds up to whole frames, so a time that is no multiple of the frame time runs slightly
    /// long rather than short.
    /// </summary>
    private static void Run(Action step, ActionStateWatchdog watchdog, float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / TestWorld.FrameTime); i++)
        {
            step();
            watchdog.Check();
        }
    }

    [Fact]
    public void A_state_that_outlives_its_motion_by_more_than_a_second_is_reported_once_with_player_state_and_frame()
    {
        // The action rig's id-only states wait for nothing and never leave.
        using var rig = new ActionRig();
        var c = rig.Player(1, Match.Team.HOME, Spot);
        rig.Step();
        c.fsm!.Transition(CharacterStateIds.block);
        var watchdog = new ActionStateWatchdog();
        // Ends 0.2 s before the limit of default length plus slack, so no breach may exist yet.
        // The further second ends about 0.8 s past the limit with many checks in between, and
        // Single shows that they add one breach together, not one each.
        Run(() => rig.Step(), watchdog, StateMotion.DefaultLength + ActionStateWatchdog.MotionSlack - 0.2f);
        Assert.Empty(watchdog.Breaches);
        Run(() => rig.Step(), watchdog, 1f);
        var breach = Assert.Single(watchdog.Breaches);
        Assert.Equal((ActionStateWatchdog.LifetimeRule, c.SceneObject.Name, CharacterStateIds.block), (breach.Rule, breach.Player, breach.State));
        Assert.True(breach.Frame > 0);
    }

    [Fact]
    public void A_state_left_and_entered_again_between_two_checks_starts_a_new_stay()
    {
        using var rig = new ActionRig();
        var c = rig.Player(1, Match.Team.HOME, Spot);
        rig.Step();
        c.fsm!.Transition(CharacterStateIds.block);
        var watchdog = new ActionStateWatchdog();
        Run(() => rig.Step(), watchdog, 1.5f);
        c.fsm.Transition(CharacterStateIds.steal);
        // Steps without a check, so the watchdog never sees steal as the current state. It must
        // still count the second 1.5 s in block apart from the first, instead of adding them up to
        // 3 s.
        rig.Step();
        c.fsm.Transition(CharacterStateIds.block);
        Run(() => rig.Step(), watchdog, 1.5f);
        Assert.Empty(watchdog.Breaches);
    }

    [Fact]
    public void The_looping_states_may_last_as_long_as_play_needs()
    {
        using var rig = new MovingRig();
        var mover = rig.Player(1, Match.Team.HOME, Spot);
        var holder = rig.Player(2, Match.Team.HOME, Spot + new Vector3(3f, 0f, 0f));
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        var watchdog = new ActionStateWatchdog();
        Run(() => rig.Step(), watchdog, 5f);
        Assert.Equal((CharacterStateIds.move, CharacterStateIds.keep), (MovingRig.StateOf(mover), MovingRig.StateOf(holder)));
        Assert.Empty(watchdog.Breaches);
        Assert.Contains(CharacterStateIds.move, ActionStateWatchdog.DefaultExempt);
        Assert.DoesNotContain(CharacterStateIds.@catch, ActionStateWatchdog.DefaultExempt);
    }

    [Fact]
    public void Two_holders_two_enabled_states_and_a_NaN_position_are_each_reported()
    {
        using var rig = new MovingRig();
        var a = rig.Player(1, Match.Team.HOME, Spot);
        var b = rig.Player(11, Match.Team.AWAY, Spot + new Vector3(3f, 0f, 0f));
        // A second ball is needed to get two holders at once: a owns the rig's ball, and this one
        // is attached straight to b's model.
        var second = BallBuilder.Build(rig.Actions.Shots.World, new Vector3(0f, 1f, 0f));
        rig.Ball.StartOwned(a, CharacterModel.Bones.RBALL);
        b.model!.AttachBall(second, CharacterModel.Bones.RBALL);
        b.fsm!.states[CharacterStateIds.keep].Enabled = true;
        var watchdog = new ActionStateWatchdog();
        watchdog.Check();
        // Set only after the first check, which has already met the extra holder and the extra
        // state; the breaches of both checks stay in the one list.
        a.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        watchdog.Check();

        var rules = watchdog.Breaches.Select(x => (x.Rule, x.Player)).ToList();
        Assert.Contains((ActionStateWatchdog.HolderRule, b.SceneObject.Name), rules);
        Assert.Contains((ActionStateWatchdog.StateRule, b.SceneObject.Name), rules);
        Assert.Contains((ActionStateWatchdog.NaNRule, a.SceneObject.Name), rules);
        // Undoes the damage before the rig is disposed, and destroys the second ball, which this
        // test built itself.
        a.Transform.Position = Spot;
        b.fsm.states[CharacterStateIds.keep].Enabled = false;
        b.model.DetachBall();
        Engine.SceneObject.Destroy(second.SceneObject);
    }
}
