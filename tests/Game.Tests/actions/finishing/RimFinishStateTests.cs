/*
 * Plays the lay-up, the dunk and the double clutch in a FinishRig world and reads the results from
 * the state machine, the ball, the shots and the log. A test places its players, holds drive and
 * shoot, and steps the rig until the finish it wants is running; the double-clutch tests mostly
 * start from InLayup, whose caller owns the returned rig and must dispose it. Where a moment is
 * hard to reach by stepping, a test calls the state's own method or forces a transition. Visited
 * records state changes, and StillMotion supplies a motion with no travel, the case where a
 * stretch has no distance to work from.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Varek;

namespace Game.Tests.Actions.Finishing;

/// <summary>The finishes' windows, the double clutch, and the finishes' behaviour on odd motions and on quitting.</summary>
public class RimFinishStateTests
{
    /// <summary>A motion with take-off, release and landing whose root never moves and whose target is its root.</summary>
    public static CharacterAnimation StillMotion(string name)
    {
        // The events keep the order a finish relies on, all inside the one-second clip: take-off
        // at 0.2, ball in at 0.3, release at 0.5, landing at 0.8. Moving one past its neighbour
        // would change what the tests using this motion prove.
        var anim = new CharacterAnimation
        {
            Name = name,
            clip = new AnimationClip(name, 1f, loop: false),
            dunkHeight = 0f,
            dunkWeight = 0f,
            events =
            [
                new CharacterAnimation.Event { name = CharacterAnimationEvents.jump, time = 0.2f },
                new CharacterAnimation.Event { name = CharacterAnimationEvents.ball_in, time = 0.3f },
                new CharacterAnimation.Event { name = CharacterAnimationEvents.ball_out, time = 0.5f },
                new CharacterAnimation.Event { name = CharacterAnimationEvents.landing, time = 0.8f },
            ],
        };
        // A single key gives the root curve no second point to move towards, so the distance
        // travelled between any two events is zero.
        anim.hipsPosition.AddKey(0f, new Vector3(0f, 0f, 1.1f));
        return anim;
    }

    /// <summary>
    /// Dividing by a zero distance gives NaN or infinity, which then spreads through position and
    /// rotation without throwing. Checking the components one by one turns that into a failure that
    /// prints the bad value.
    /// </summary>
    private static void AssertFinite(Character c)
    {
        var p = c.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
        var q = c.Transform.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"rotation {q}");
    }

    /// <summary>A guard in a lay-up, the shoot button let go; the next press asks for a double clutch.</summary>
    private static (FinishRig Rig, Character Guard) InLayup()
    {
        // The rig is handed to the caller undisposed, because the guard lives in its world. One
        // step is enough for the held input to start the lay-up, so callers begin at its very
        // first frame.
        var rig = new FinishRig();
        var guard = rig.Holder(FinishRig.Guard, Match.Team.HOME, FinishRig.InFront(2.8f));
        FinishRig.DriveAndShoot(guard);
        rig.Step();
        Assert.Equal(CharacterStateIds.layup, guard.fsm!.currentStateID);
        guard.input!.shoot = false;
        return (rig, guard);
    }

    /// <summary>
    /// The list is live: it fills as the rig steps after this call. The state the character is
    /// already in is not in it, so it has to be attached before the change a test looks for.
    /// </summary>
    private static List<string> Visited(Character c)
    {
        var visited = new List<string>();
        c.fsm!.stateChanged += s => visited.Add(s?.id ?? "");
        return visited;
    }

    /// <summary>
    /// Covers the whole path: an early press is remembered, the lay-up hands over when its window
    /// opens, the double clutch shoots, and the guard returns to move without the ball.
    /// </summary>
    [Fact]
    public void A_second_press_before_take_off_turns_the_lay_up_into_a_double_clutch_once_the_window_opens()
    {
        var (rig, guard) = InLayup();
        using var _ = rig;
        var layup = rig.State<CSLayup>(guard);
        rig.Step(15);
        guard.input!.shoot = true;
        // No step runs between the press and this check, so the request has to show at once rather
        // than on the next frame.
        Assert.True(layup.doubleclutchInput);
        Assert.True(rig.StepUntil(() => guard.fsm!.currentStateID == CharacterStateIds.doubleclutch, 1f));
        var jump = layup.anim!.jump!.time;
        var ballOut = layup.anim.ball_out!.time;
        var clutch = rig.State<CSDoubleclutch>(guard);
        Assert.NotNull(clutch.anim);
        Assert.NotNull(clutch.landingAnim);
        Assert.True(rig.StepUntilEntered(guard, CharacterStateIds.move, 4f), "the double clutch never ended");
        // The chance used for the shot is read from the log, where the prefix also tells a double
        // clutch from a plain lay-up, which logs as "Jumpshot".
        Assert.Contains(rig.Test.Log.Entries, e => e.Message.StartsWith("Doubleclutch: percent=70", StringComparison.Ordinal));
        Assert.False(guard.ownBall);
        // Read after the return to move: the clip speed, turn rate and collisions must be back at
        // their normal values, or the following states would inherit those of the finish.
        Assert.Equal(1f, guard.canimator!.GetFloat(CharacterAnimatorParameters.doubleclutch_speed));
        Assert.Equal(CharacterMovement.DEFAULT_MAX_YAW_VELOCITY, guard.movement!.maxYawVelocity);
        Assert.True(guard.movement.collisionEnable);
        AssertFinite(guard);
        // Checks the premise of the test: the lay-up takes off no sooner than 0.1 s in and no
        // later than its release, which leaves time for a press before take-off.
        Assert.InRange(jump, 0.1f, ballOut);
    }

    [Fact]
    public void A_double_clutch_still_holding_the_ball_at_landing_shoots_it_then_for_two_at_seventy_percent()
    {
        var (rig, guard) = InLayup();
        using var _ = rig;
        var clutch = rig.State<CSDoubleclutch>(guard);
        // Starts the double clutch directly instead of waiting for the window, so the ball is
        // surely still in hand when the landing is reported.
        Assert.True(clutch.StartDoubleclutch(1f));
        Assert.Equal(CharacterStateIds.doubleclutch, guard.fsm!.currentStateID);
        Assert.True(guard.ownBall);
        // Landing is reported by hand before any step, so no release event has come. The landing
        // itself must then let the ball go, or the player would come down still holding a shot he
        // had begun.
        clutch.OnLanding();
        Assert.True(rig.Ball.IsState(BallStateIds.Shoot));
        Assert.Equal(2, rig.Shots.Shot.point);
        Assert.Contains(rig.Test.Log.Entries, e => e.Message.StartsWith("Doubleclutch: percent=70", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lay_ups_own_release_fading_out_under_the_double_clutch_does_not_shoot_it()
    {
        var (rig, guard) = InLayup();
        using var _ = rig;
        var clutch = rig.State<CSDoubleclutch>(guard);
        Assert.True(clutch.StartDoubleclutch(1f));
        rig.Step();
        // The lay-up's clip still plays through its fade and passes its own "ball_out".
        clutch.OnAnimEvent(0, CharacterAnimationEvents.ball_out);
        // Both clips use the same event name and the call does not say which clip sent it. The
        // state has to work out that this release is not its own; otherwise the ball would leave
        // at the very start of the double clutch.
        Assert.True(guard.ownBall);
        Assert.Equal(CharacterStateIds.doubleclutch, guard.fsm!.currentStateID);
    }

    // The landing partners are found when the state is made: a choice in play builds no names,
    // and each choice still comes with its own partner.
    [Fact]
    public void A_double_clutch_choice_allocates_nothing_and_pairs_the_motion_with_its_landing()
    {
        using var rig = new FinishRig();
        var first = rig.Player(FinishRig.Guard, Match.Team.HOME, FinishRig.InFront(3f));
        var player = rig.Player(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(3f, 1f));
        rig.Step(2);
        // A warm-up on another player: costs paid once, on the first call, fall here and not
        // inside the measured call.
        rig.State<CSDoubleclutch>(first).Choose();
        var clutch = rig.State<CSDoubleclutch>(player);
        Assert.NotEmpty(clutch.anims);

        // The counter covers this thread alone, so tests running beside this one do not add to it.
        // Nothing but Choose may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var chosen = clutch.Choose();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.NotNull(chosen);
        // The name is joined only after the measurement, since joining strings allocates. A motion
        // "doubleclutch_test_l" would pair with "doubleclutch_test_l_landing", and it must be the
        // very object the manager holds.
        Assert.Same(CharacterAnimationManager.Instance.dict[chosen.Name + CSDoubleclutch.LandingSuffix], clutch.landingAnim);
    }

    [Fact]
    public void Without_a_double_clutch_motion_the_second_press_leaves_a_plain_lay_up()
    {
        var (rig, guard) = InLayup();
        using var _ = rig;
        rig.State<CSDoubleclutch>(guard).anims.Clear();
        // Attached before the press, so even a double clutch entered and left between two checks
        // would be seen.
        var visited = Visited(guard);
        guard.input!.shoot = true;
        Assert.True(rig.StepUntil(() => rig.Shots.Goals > 0, 3f), "the lay-up never scored");
        Assert.True(rig.StepUntilEntered(guard, CharacterStateIds.move, 3f));
        Assert.DoesNotContain(CharacterStateIds.doubleclutch, visited);
    }

    [Fact]
    public void A_double_clutch_motion_without_its_landing_partner_is_never_chosen()
    {
        var (rig, guard) = InLayup();
        using var _ = rig;
        // Declared before the list is replaced, so the warning is already expected whenever the
        // pairing reports the missing partner.
        rig.Test.ExpectWarning("double clutch 'doubleclutch_test_l' has no 'doubleclutch_test_l_landing' motion");
        rig.State<CSDoubleclutch>(guard).anims = [StillMotion("doubleclutch_test_l")];
        var visited = Visited(guard);
        guard.input!.shoot = true;
        Assert.True(rig.StepUntilEntered(guard, CharacterStateIds.move, 4f));
        Assert.DoesNotContain(CharacterStateIds.doubleclutch, visited);
        // The "Jumpshot" prefix shows that the ball left as the lay-up's ordinary shot, so turning
        // down the motion did not cost the player his finish.
        Assert.Contains(rig.Test.Log.Entries, e => e.Message.StartsWith("Jumpshot: percent=", StringComparison.Ordinal));
    }

    [Fact]
    public void Entered_with_no_motion_to_play_the_double_clutch_shoots_a_plain_lay_up_and_comes_down()
    {
        var (rig, guard) = InLayup();
        using var _ = rig;
        rig.Step(45);
        var clutch = rig.State<CSDoubleclutch>(guard);
        clutch.anims.Clear();
        // Forces the entry that the lay-up would refuse with an empty list. No step follows before
        // the next check, so the ball must already be in flight when the transition returns.
        guard.fsm!.Transition(CharacterStateIds.doubleclutch);
        Assert.True(rig.Ball.IsState(BallStateIds.Shoot));
        Assert.Contains(rig.Test.Log.Entries, e => e.Message.StartsWith("Jumpshot: percent=", StringComparison.Ordinal));
        Assert.True(rig.StepUntil(() => guard.fsm.currentStateID == CharacterStateIds.move, 3f));
        AssertFinite(guard);
    }

    [Fact]
    public void A_dunk_motion_whose_root_starts_at_its_target_plays_unstretched_and_still_ends()
    {
        using var rig = new FinishRig();
        var dunker = rig.Holder(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(0.5f));
        var still = StillMotion("dunk_still");
        rig.State<CSDunk>(dunker).anims = [still];
        FinishRig.DriveAndShoot(dunker);
        rig.Step();
        Assert.Equal(CharacterStateIds.dunk, dunker.fsm!.currentStateID);
        // With no root travel to scale, the factor has to fall back to 1, which plays the motion
        // as it is.
        Assert.Equal(1f, dunker.movement!.ranimator!.distanceScale);
        // Looks after each step, because a bad value in mid-dunk could be hidden by a later state
        // placing the player afresh.
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
            AssertFinite(dunker);
        }
        // The controller has no such motion, so no end notice comes: the dunk ends all the same.
        Assert.True(rig.StepUntil(() => dunker.fsm.currentStateID == CharacterStateIds.move, 2f));
        AssertFinite(dunker);
    }

    [Fact]
    public void A_lay_up_motion_that_does_not_travel_is_never_at_lay_up_distance_and_plays_unstretched()
    {
        using var rig = new FinishRig();
        var guard = rig.Holder(FinishRig.Guard, Match.Team.HOME, FinishRig.InFront(0.5f));
        var layup = rig.State<CSLayup>(guard);
        layup.anim = StillMotion("layup_still");
        Assert.False(layup.IsLayupDistance());
        // The distance test has just said no, so the state is entered by force to show that it
        // copes with such a motion anyway.
        guard.fsm!.Transition(CharacterStateIds.layup);
        Assert.Equal(1f, guard.movement!.ranimator!.distanceScale);
        Assert.True(rig.StepUntil(() => guard.fsm.currentStateID == CharacterStateIds.move, 2f));
        AssertFinite(guard);
    }

    [Fact]
    public void A_pass_pressed_early_in_a_dunk_is_acted_on_once_the_window_opens()
    {
        using var rig = new FinishRig();
        var dunker = rig.Holder(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(2.5f));
        var mate = rig.Player(FinishRig.Guard, Match.Team.HOME, new Vector3(4f, 0f, 8f));
        dunker.passReceiver = mate;
        FinishRig.DriveAndShoot(dunker);
        rig.Step();
        var dunk = rig.State<CSDunk>(dunker);
        var visited = Visited(dunker);
        dunker.input!.pass = true;
        rig.Step(5);
        // The button is up again before the window opens, so the pass can only come from the
        // remembered press and not from a button still held.
        dunker.input.pass = false;
        Assert.True(dunk.passInput);
        Assert.Equal(CharacterStateIds.dunk, dunker.fsm!.currentStateID);
        // Asks the record and not the current state, since the pass may already have given way to
        // another state when the step returns.
        Assert.True(rig.StepUntil(() => visited.Contains(CharacterStateIds.dunkpass), 1f));
        // The dunk's own clock shows when it handed over: a value below PassOpen would mean the
        // pass left too early, and more than 0.05 s above it that the remembered press was acted
        // on late.
        Assert.InRange(dunk.elapsedTime, RimFinishState.PassOpen, RimFinishState.PassOpen + 0.05f);
    }

    [Fact]
    public void Asking_again_whether_he_can_dunk_does_not_change_the_dunk_in_the_air()
    {
        using var rig = new FinishRig();
        var dunker = rig.Holder(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(2.5f));
        FinishRig.DriveAndShoot(dunker);
        rig.Step(20);
        var dunk = rig.State<CSDunk>(dunker);
        // A defender now right in front: the test says no, as a computer player's condition would hear.
        rig.Player(FinishRig.Centre, Match.Team.AWAY, dunker.pos + Vector3.Normalize(dunker.toRim) * 1f, 180f);
        // The question is put to the very state object that is running the dunk. If CanDunk stored
        // its refusal there, the goal awaited next would not come.
        Assert.False(dunk.CanDunk());
        Assert.True(rig.StepUntil(() => rig.Shots.Goals > 0, 3f), "the dunk never scored");
        Assert.Equal(CharacterStateIds.dunk, dunker.fsm!.currentStateID);
    }

    [Fact]
    public void Quitting_while_a_player_hangs_on_the_rim_leaves_the_dunks_exit_work_undone()
    {
        using var rig = new FinishRig();
        var dunker = rig.Holder(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(2.5f));
        FinishRig.DriveAndShoot(dunker);
        rig.Step();
        Assert.True(rig.StepUntil(() => rig.Shots.Far.pullAmount > 0.5f, 2f));
        // Must come before the transition, because the exit work runs inside it and has to know by
        // then that the game is quitting.
        rig.Test.World.Platform.NotifyQuitting();
        dunker.fsm!.Transition(CharacterStateIds.move);
        // The rim is still pulled down and collisions are still off, which shows that the exit
        // skipped its work and did not do just half of it.
        Assert.True(rig.Shots.Far.pullAmount > 0.5f);
        Assert.False(dunker.movement!.collisionEnable);
    }
}
