/*
 * Checks when a player may receive a lob at the rim or put a loose ball back in, then plays both
 * finishes through to a goal. Lob and PutbackAt build a rig with the players and ball in place,
 * and the tests question the CSAlleyoop or CSPutback state taken from the player's state machine.
 * The Can calls answer and leave the motion or curve they used on that state object, so its fields
 * are read only after such a call. The Try calls move the player into the finish when they
 * succeed. The test that receives a rig also disposes it.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Actions.Finishing;

/// <summary>The lob tests, the catch in the air, the put-back's choice of motion, and both finishes played through.</summary>
[CasesSideBySide]
public class AlleyoopPutbackTests
{
    private static readonly Vector3 PasserSpot = new(4f, 0f, 6f);

    /// <summary>The alley-oop motion's own reach: from its start to its target at "ball_out".</summary>
    private static float OwnReach(string name)
    {
        // Read in a world of its own: it is asked before the case's rig has made one.
        using var world = new TestWorld();
        var anim = CharacterAnimation.Get(name)!;
        return FinishRules.RootToTarget(anim, anim.ball_out!.time);
    }

    /// <summary>
    /// Makes the receiver first, because making the holder steps the rig one frame before he is
    /// given the ball. The caller owns the returned rig.
    /// </summary>
    private static (FinishRig Rig, Character Passer, Character Receiver) Lob(float distance, float x = 0.5f)
    {
        var rig = new FinishRig();
        var receiver = rig.Player(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(distance, x));
        var passer = rig.Holder(FinishRig.Guard, Match.Team.HOME, PasserSpot);
        return (rig, passer, receiver);
    }

    /// <summary>
    /// The receiver stands half a metre to the side, so his true distance is slightly more than the
    /// reach plus the offset: 3.9 m along the court becomes about 3.93 m. The cases therefore keep
    /// clear of the exact one-metre limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(-0.9f, true)]
    [InlineData(1.2f, false)]
    [InlineData(-1.2f, false)]
    public void The_lob_is_offered_only_within_a_metre_of_the_alley_oop_motions_own_reach(float beyondReach, bool offered)
    {
        var (rig, _, receiver) = Lob(OwnReach(CharacterAnimationNames.alleyoop_r) + beyondReach);
        // A deconstructed tuple cannot be declared with using, so the rig is handed to a second
        // variable that disposes it when the test ends, even after a failed assertion.
        using var _ = rig;
        Assert.Equal(offered, rig.State<CSAlleyoop>(receiver).CanReceiveAlleyoopPass());
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void An_opponent_near_the_line_to_the_rim_cancels_the_lob(float offLine, bool offered)
    {
        // With no sideways offset the line to the rim runs straight along the court. The opponent
        // stands halfway down it, at 1.7 of 3.4 m, so his x is exactly his distance from the line.
        var (rig, _, receiver) = Lob(3.4f, 0f);
        using var _ = rig;
        rig.Player(FinishRig.Centre, Match.Team.AWAY, FinishRig.InFront(1.7f, offLine), 180f);
        rig.Step();
        Assert.Equal(offered, rig.State<CSAlleyoop>(receiver).CanReceiveAlleyoopPass());
    }

    [Fact]
    public void The_lob_is_asked_of_a_holder_in_his_own_attacking_half_and_takes_the_hand_on_the_courts_side()
    {
        var (rig, passer, receiver) = Lob(3.4f, -1f);
        using var _ = rig;
        var alleyoop = rig.State<CSAlleyoop>(receiver);
        // The call also sets the motion, so it has to come before each look at anim.
        Assert.True(alleyoop.CanReceiveAlleyoopPass());
        Assert.Equal(CharacterAnimationNames.alleyoop_l, alleyoop.anim!.Name);
        receiver.Transform.Position = FinishRig.InFront(3.4f, 1f);
        Assert.True(alleyoop.CanReceiveAlleyoopPass());
        Assert.Equal(CharacterAnimationNames.alleyoop_r, alleyoop.anim!.Name);
        // The halfway line is at z = 0 and the home side attacks the far rim at positive z, so
        // this spot is one metre inside the passer's own half.
        passer.Transform.Position = new Vector3(4f, 0f, -1f);
        Assert.False(alleyoop.CanReceiveAlleyoopPass());
    }

    // The test keeps what it reads of each motion; what it answers must still follow the player's
    // own jump and place, and a motion put in the other's place, as reading every figure afresh does.
    [Fact]
    public void The_lob_test_answers_as_the_motions_figures_read_afresh_for_every_jump_place_and_motion()
    {
        var (rig, _, receiver) = Lob(3.4f, -1f);
        using var _ = rig;
        var alleyoop = rig.State<CSAlleyoop>(receiver);
        // Kept so that the real motions can be swapped and put back below.
        var (left, right) = (alleyoop.lmotion!, alleyoop.rmotion!);
        // Two dunks of other reaches and heights stand in for the lob motions, then the lob motions come back.
        var dunks = CharacterAnimation.all.Where(a => a.isDunk && a.ball_out is not null)
            .OrderBy(a => FinishRules.RootToTarget(a, a.ball_out!.time)).ToList();
        var answers = new HashSet<bool>();
        // The pairs change both motions, then swap the lob motions and end on the first pair
        // again. A figure kept from an earlier pair would give a wrong answer in a later one.
        foreach (var (l, r) in new[] { (left, right), (dunks[0], dunks[^1]), (right, left), (left, right) })
        {
            (alleyoop.lmotion, alleyoop.rmotion) = (l, r);
            foreach (var vertical in new[] { 0f, 0.35f, 1f })
            {
                receiver.stats._vertical = vertical;
                // 23 distances, two sides, three jumps and four motion pairs make 552 comparisons.
                for (var distance = 0.5f; distance <= 6f; distance += 0.25f)
                {
                    foreach (var x in new[] { -1f, 1f })
                    {
                        receiver.Transform.Position = FinishRig.InFront(distance, x);
                        var offered = alleyoop.CanReceiveAlleyoopPass();
                        var motion = alleyoop.anim!;
                        var reach = FinishRules.RootToTarget(motion, FinishRules.EventTime(motion, CharacterAnimationEvents.ball_out, motion.duration));
                        // Jump and reach are enough to predict the answer here, because the passer
                        // stays in his attacking half and no opponent is on the court.
                        var afresh = FinishRules.FitsJump(motion, receiver) && MathF.Abs(reach - receiver.toRim.Length()) <= CSAlleyoop.MaxReachDifference;
                        Assert.Equal(afresh, offered);
                        Assert.Same(x < 0f ? alleyoop.lmotion : alleyoop.rmotion, motion);
                        answers.Add(offered);
                    }
                }
            }
        }
        // Both answers must have occurred; otherwise the comparison could pass without ever
        // crossing a limit.
        Assert.Equal(2, answers.Count);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_ball_on_the_right_forearm_is_caught_only_while_the_right_hands_catch_curve_is_up(float curve, bool caught)
    {
        var (rig, passer, receiver) = Lob(3.4f, 1f);
        using var _ = rig;
        // The pass has to be in flight before the receiver tries for it.
        rig.Ball.StartPass(passer, receiver, 1f, rig.Shots.Far.pos, PassType.ALLEYOOP);
        var alleyoop = rig.State<CSAlleyoop>(receiver);
        Assert.True(alleyoop.TryAlleyoop());
        // The curve is set by hand and the collision reported at once. No frame runs in between,
        // so the animation cannot write its own value over it.
        receiver.canimator!.SetFloat(CharacterAnimatorParameters.catch_rhand, curve);
        alleyoop.OnBallCollision(rig.Ball, CharacterModel.Bones.RLOWERARM_COLLIDER);
        Assert.Equal(caught, receiver.ownBall);
        // A caught ball hangs from the right hand's grab bone, although the contact was on the
        // forearm.
        if (caught)
            Assert.Same(receiver.model!.boneRBallGrab, rig.Ball.Transform.Parent);
    }

    [Fact]
    public void A_lob_to_where_the_receivers_hands_will_be_is_caught_in_the_air_and_dunked()
    {
        var (rig, passer, receiver) = Lob(3.4f, 1f);
        using var _ = rig;
        var alleyoop = rig.State<CSAlleyoop>(receiver);
        Vector3 ballIn = default;
        var ballInTime = 0f;
        // This overload also fills in where the hands will meet the ball and when. The time is on
        // the game clock, so the current time is subtracted to get the flight's duration.
        Assert.True(alleyoop.CanReceiveAlleyoopPass(ref ballIn, ref ballInTime));
        // The passer stands by in the rig's "move", which would take a ball within reach back.
        passer.catchable = false;
        var duration = ballInTime - Engine.Time.Now;
        rig.Ball.StartPass(passer, receiver, duration, ballIn, PassType.ALLEYOOP);
        // The same lob, arriving where and when it is aimed (the pass's own path starts a frame ahead).
        var start = rig.Ball.pos;
        // Gravity pulls the ball down by g·t²/2 during the flight, so the upward speed gets g·t/2
        // on top of the straight-line value. With g = 9.8, a rise of 1 m in 1 s needs 1 + 4.9 =
        // 5.9 m/s, and the ball arrives exactly at ballIn.
        var velocity = ((ballIn - start) / duration) with { Y = (ballIn.Y - start.Y) / duration + Varek.Ball.Gravity * duration * 0.5f };
        rig.Ball.passState!.curve = Vector3Curve.CreateBounceCurve(start, velocity, Varek.Ball.PassGroundHeight, Varek.Ball.Gravity,
            Varek.Ball.BounceVelocityScale, Varek.Ball.Bounces);
        Assert.True(alleyoop.TryAlleyoop());
        Assert.Equal(CharacterStateIds.alleyoop, receiver.fsm!.currentStateID);
        var maxPull = 0f;
        Assert.True(rig.StepUntil(() =>
        {
            // The condition runs before every step, so it also serves to sample the peak of the
            // rim's pull up to the goal.
            maxPull = MathF.Max(maxPull, rig.Shots.Far.pullAmount);
            return rig.Shots.Goals > 0;
        }, 3f), $"no goal; ball {rig.Ball.fsm!.currentStateID} at {rig.Ball.pos}, hands meet it at {ballIn}");
        // The pull and the collision flag are checked only after the player is back in "move",
        // once the finish has let go of both.
        Assert.True(rig.StepUntil(() => receiver.fsm.currentStateID == CharacterStateIds.move, 3f));
        // One hand hangs on the rim: half the pull.
        Assert.InRange(maxPull, 0.45f, 0.5f);
        Assert.Equal(0f, rig.Shots.Far.pullAmount);
        Assert.True(receiver.movement!.collisionEnable);
    }

    [Fact]
    public void Quitting_during_an_alley_oop_leaves_its_exit_work_undone()
    {
        var (rig, passer, receiver) = Lob(3.4f, 1f);
        using var _ = rig;
        rig.Ball.StartPass(passer, receiver, 1f, rig.Shots.Far.pos, PassType.ALLEYOOP);
        Assert.True(rig.State<CSAlleyoop>(receiver).TryAlleyoop());
        rig.Step(10);
        // Quitting is announced before the transition. The collision flag, which a lob played to
        // its end leaves on, then stays off, and that shows the exit work was skipped.
        rig.Test.World.Platform.NotifyQuitting();
        receiver.fsm!.Transition(CharacterStateIds.move);
        Assert.False(receiver.movement!.collisionEnable);
    }

    /// <summary>A player near the rim and a loose ball dropped so that it will be off the first put-back motion's catch point by the offset.</summary>
    private static (FinishRig Rig, Character Player, CSPutback Putback) PutbackAt(float scale, Vector3 miss)
    {
        var rig = new FinishRig();
        var motion = CharacterAnimation.Get(CharacterAnimationNames.putback_l)!;
        var own = FinishRules.RootToTarget(motion, motion.ball_out!.time);
        var player = rig.Player(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(own * scale));
        rig.Step(2);
        var putback = rig.State<CSPutback>(player);
        // Must hold even for the case stretched to 1.6 times the distance: the refusal expected
        // there comes from TryPutback, not from this test. The call also supplies the catch point.
        Assert.True(putback.CanPutback(motion, out var ballIn));
        var t = motion.ball_in!.time;
        // A ball released at rest falls g·t²/2 in the time t until the catch, so it starts that
        // much higher. With g = 9.8 and t = 0.5 s that is 1.225 m.
        var drop = new Vector3(0f, 0.5f * Varek.Ball.Gravity * t * t, 0f);
        rig.Ball.StartFree(ballIn + miss + drop, Vector3.Zero, true);
        return (rig, player, putback);
    }

    [Theory]
    [InlineData(1f, 0.29f, true)]
    [InlineData(1f, 0.31f, false)]
    [InlineData(1.4f, 0f, true)]
    [InlineData(1.6f, 0f, false)]
    public void A_put_back_starts_only_when_its_catch_point_meets_the_ball_and_the_motion_stretches_little(float scale, float miss, bool starts)
    {
        var (rig, player, putback) = PutbackAt(scale, new Vector3(0f, miss, 0f));
        using var _ = rig;
        Assert.Equal(starts, putback.TryPutback());
        // A refused attempt must leave the player in "move".
        Assert.Equal(starts ? CharacterStateIds.putback : CharacterStateIds.move, player.fsm!.currentStateID);
    }

    [Theory]
    [InlineData(0.1617f, false)]
    [InlineData(0.2f, true)]
    public void A_player_reaching_less_than_three_point_four_metres_never_puts_back(float vertical, bool can)
    {
        using var rig = new FinishRig();
        var player = rig.Player(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(0.6f));
        player.stats.heightMeter = 2.1f;
        // Height, spot and motion are the same in both cases, so the jump alone decides the
        // answer.
        player.stats._vertical = vertical;
        var motion = CharacterAnimation.Get(CharacterAnimationNames.putback_r)!;
        Assert.Equal(can, rig.State<CSPutback>(player).CanPutback(motion, out _));
    }

    // His finishes make their height curves when he is made: his first put-back tests in play work
    // nothing out, and the curves they use are the ones worked out afresh.
    [Fact]
    public void A_made_players_first_put_back_tests_allocate_nothing_and_use_the_curves_worked_out_afresh()
    {
        using var rig = new FinishRig();
        var first = rig.Player(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(1f));
        var player = rig.Player(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(1f, 1f));
        rig.Step(2);
        // Gathered into an array beforehand, so that neither the query nor its enumeration counts
        // as an allocation in the measured loop.
        var motions = CharacterAnimation.all.Where(m => m.Name.StartsWith(CSPutback.MotionPrefix, StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(motions);
        long TestAll(Character c)
        {
            var putback = rig.State<CSPutback>(c);
            // Counts this thread's allocations only, so tests running beside this one do not
            // disturb the figure. The state is looked up before the count starts.
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var motion in motions)
                Assert.True(putback.CanPutback(motion, out _));
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Takes the one-time costs of the first calls on another player. The second player's own
        // first tests are then measured alone.
        TestAll(first);

        Assert.Equal(0, TestAll(player));
        var scale = FinishRules.ModelScale(player);
        foreach (var motion in motions)
        {
            var putback = rig.State<CSPutback>(player);
            // The state holds the curve of the motion tested last, so each motion is tested again
            // just before its curve is compared.
            putback.CanPutback(motion, out _);
            Assert.Equal(FinishRules.HeightCurve(motion, scale).Keys, putback.heightCurve!.Keys);
        }
    }

    [Fact]
    public void A_loose_ball_dropping_at_the_rim_is_caught_and_put_back_through()
    {
        var (rig, player, putback) = PutbackAt(1f, Vector3.Zero);
        using var _ = rig;
        Assert.True(putback.TryPutback());
        Assert.True(rig.StepUntil(() => rig.Shots.Goals > 0, 3f), $"no goal; ball {rig.Ball.fsm!.currentStateID} at {rig.Ball.pos}");
        Assert.True(rig.StepUntil(() => player.fsm!.currentStateID == CharacterStateIds.move, 3f));
        Assert.True(player.movement!.collisionEnable);
        // The log line shows that a put-back motion was selected, so the goal did not come from
        // the ball merely falling in.
        Assert.Contains(rig.Test.Log.Entries, e => e.Message.StartsWith("selected=putback_", StringComparison.Ordinal));
    }
}
