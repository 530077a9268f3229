/*
 * Covers the passer's half of a pass: how CSPass chooses the kind, estimates arrival and aim on
 * entry, and hands the flight to the ball at "ball_out". Most tests start from TwoPlayers, call
 * PassRig.Pass and compare the state's plan, or the ball's Flight once it is under way. The
 * remaining cases take away something the pass needs, such as the ball, the motion, the receiver
 * or any distance between the two players.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Passing;

public class PassTests
{
    /// <summary>
    /// Starting at z = -8 leaves room for a receiver 16 m up the court, at z = 8.
    /// </summary>
    private static readonly Vector3 From = new(0f, 0f, -8f);

    /// <summary>A passer holding the ball at <see cref="From"/>, facing +z, and a teammate the distance up the court.</summary>
    private static (PassRig Rig, Character Passer, Character Receiver) TwoPlayers(float distance, bool realMotions = true)
    {
        var rig = new PassRig(realMotions);
        var passer = rig.Holder(1, Match.Team.HOME, From);
        var receiver = rig.Player(2, Match.Team.HOME, From + new Vector3(0f, 0f, distance), 180f);
        // One frame passes before the test acts, so the new receiver has been through an update.
        rig.Step();
        return (rig, passer, receiver);
    }

    // Distance, where an opponent stands (none, in the lane, beside it), the kind and its motion.
    public static TheoryData<float, float?, PassType, string> Kinds => new()
    {
        { 15f, null, PassType.CHEST, CharacterAnimationNames.pass_chest },
        { 15.01f, null, PassType.LONG, CharacterAnimationNames.pass_long },
        { 10f, 0.3f, PassType.ROB, CharacterAnimationNames.pass_rob },
        { 10f, 0.8f, PassType.CHEST, CharacterAnimationNames.pass_chest },
        { 16f, 0f, PassType.LONG, CharacterAnimationNames.pass_long },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_kind_follows_the_distance_and_an_opponent_in_the_lane_and_the_arrival_is_estimated_from_it(
        float distance, float? opponentAside, PassType kind, string motion)
    {
        var (rig, passer, receiver) = TwoPlayers(distance);
        using var _ = rig;
        // The opponent is put halfway along the pass, with the given offset as his distance from
        // its line: 0.3 m blocks the lane and 0.8 m does not. At 16 m even 0 leaves the pass long.
        if (opponentAside is { } aside)
            rig.Player(11, Match.Team.AWAY, From + new Vector3(aside, 0f, distance / 2f), 180f);
        rig.Step();
        var pass = PassRig.Pass(passer, receiver);

        Assert.Equal(kind, pass.type);
        Assert.Equal(motion, pass.animName);
        // On entry a long pass is estimated at the lob's speed; just the chest pass uses its own.
        var speed = kind switch { PassType.CHEST => CSPass.BALL_VELOCITY_CHEST, _ => CSPass.BALL_VELOCITY_ROB };
        var ballOut = pass.anim!.ball_out!.time;
        Assert.Equal(Time.Now + ballOut + MathF.Max(CSPass.MIN_BALL_DURATION, distance / speed), pass.targetTime, 4);
        var height = kind == PassType.ROB ? CSPass.BALL_HEIGHT_ROB : CSPass.BALL_HEIGHT_CHEST;
        // The height grows with the receiver's model scale, so a taller player gets a higher ball.
        Assert.Equal(height * receiver.model!.scale, pass.targetBallPos.Y, 4);
        // Aimed at the receiver's spot, his contact radius toward the passer.
        Assert.Equal(receiver.pos.Z - receiver.radius, pass.targetBallPos.Z, 3);
        Assert.Equal(0f, pass.targetBallPos.X, 3);
    }

    // Distance and the flight handed to the ball: at "ball_out" every ground pass but the lob flies at 18 m/s, at least 0.3 s.
    [Theory]
    [InlineData(3f, 0.3f)]
    [InlineData(9f, 0.5f)]
    [InlineData(16f, 16f / 18f)]
    public void At_ball_out_the_distance_is_measured_again_and_the_flight_handed_to_the_ball(float distance, float flight)
    {
        var (rig, passer, receiver) = TwoPlayers(distance);
        using var _ = rig;
        float? handed = null;
        var apart = 0f;
        // The values are taken inside the state change, at the moment the flight starts. Reading
        // them after the step would compare a later clock and moved players.
        rig.Ball.fsm!.stateChanged += s =>
        {
            if (s?.id != BallStateIds.Pass)
                return;
            handed = rig.Flight.targetTime - Time.Now;
            apart = VectorEx.HorDist(passer.pos, receiver.pos);
        };
        var pass = PassRig.Pass(passer, receiver);
        Assert.True(rig.StepUntil(() => handed is not null, 1f));
        // The passer has stepped into his throw since the entry's estimate.
        Assert.Equal(MathF.Max(CSPass.MIN_BALL_DURATION, apart / CSPass.BALL_VELOCITY_CHEST), handed!.Value, 4);
        // At 3 m, 3 / 18 is about 0.17 s, so the 0.3 s minimum applies; 9 m gives 0.5 s. Two
        // decimals absorb the passer's step.
        Assert.Equal(flight, handed.Value, 2);
        Assert.True(pass.thrown);
        Assert.Same(passer, rig.Flight.passer);
        Assert.Same(receiver, rig.Flight.receiver);
        Assert.Equal(pass.type, rig.Flight.type);
        Assert.Equal(pass.targetTime, rig.Flight.targetTime, 4);
        Assert.True(rig.StepUntil(() => PassRig.StateOf(passer) == CharacterStateIds.move, 1f));
    }

    // The receiver's x, his run across the court (m/s), and the x the pass is aimed at before the step toward the passer.
    [Theory]
    [InlineData(6.5f, 0f, 6.5f)]
    [InlineData(6.5f, 6f, 6.5f)]
    [InlineData(7.6f, -6f, Stage.COURT_X)]
    [InlineData(7.6f, 6f, 7.6f)]
    public void The_aim_is_the_receivers_own_spot_kept_on_the_court_only_while_his_run_stays_on_it(float x, float run, float aimedX)
    {
        using var rig = new PassRig();
        var passer = rig.Player(1, Match.Team.HOME, Vector3.Zero);
        var receiver = rig.Player(2, Match.Team.HOME, new Vector3(x, 0f, 2f), 180f);
        rig.Step();
        // The frame may have moved him, so his spot is set again; the velocity follows because
        // another step could change it.
        receiver.Transform.Position = new Vector3(x, 0f, 2f);
        receiver.movement!.velocity = new Vector3(run, 0f, 0f);
        var aim = PassAim.CatchPoint(passer, receiver, 0.8f, receiver.radius, 1.5f);
        var spot = new Vector3(aimedX, 0f, 2f);
        // The passer is at the origin, so the normalized spot is the direction from him to the
        // receiver, and subtracting the radius moves the aim toward the passer. At x = 7.6 an
        // inward run pulls the aim to the court's edge, while an outward run leaves it at 7.6.
        var expected = spot - Vector3.Normalize(spot) * receiver.radius;
        Assert.Equal(expected.X, aim.X, 4);
        Assert.Equal(expected.Z, aim.Z, 4);
        Assert.Equal(1.5f, aim.Y);
    }

    /// <summary>
    /// Answers the alley-oop question with a point and time set by the test, and counts the
    /// questions, so that the test can tell the entry's query from the one at release.
    /// </summary>
    private sealed class LobTaker : Behaviour, IAlleyoopChoice
    {
        public Vector3 point;
        public float time;
        public int asked;

        public bool TryAlleyoop() => false;

        public bool CanReceiveAlleyoopPass() => true;

        /// <summary>
        /// Both arguments are overwritten, so the caller's own proposal is lost and the pass has to
        /// follow this answer.
        /// </summary>
        public bool CanReceiveAlleyoopPass(ref Vector3 ballInPosition, ref float ballInTime)
        {
            asked++;
            ballInPosition = point;
            ballInTime = time;
            return true;
        }
    }

    [Fact]
    public void A_receiver_who_can_finish_at_the_rim_gets_the_lob_where_and_when_he_asks_for_it()
    {
        var (rig, passer, receiver) = TwoPlayers(12f);
        using var _ = rig;
        // The stand-in speaks for the receiver alone: his own alley-oop state would be asked first.
        SceneObject.Destroy(receiver.fsm!.GetComponent<CSAlleyoop>());
        var taker = receiver.fsm!.SceneObject.AddComponent<LobTaker>();
        rig.Step();
        taker.point = new Vector3(0.2f, 3.1f, 4.5f);
        taker.time = Time.Now + 2f;
        // The first question comes on entry. The requested time of 2 s is deliberately different
        // from the estimate, which shows that entry takes the point but not the time.
        var pass = PassRig.Pass(passer, receiver);
        Assert.Equal(PassType.ALLEYOOP, pass.type);
        Assert.Equal(CharacterAnimationNames.pass_chest, pass.animName);
        Assert.Equal(taker.point, pass.targetBallPos);
        // The point stands as asked; the time is the passer's own estimate at 10 m/s.
        Assert.Equal(Time.Now + pass.anim!.ball_out!.time + 12f / CSPass.BALL_VELOCITY_ALLEYOOP, pass.targetTime, 4);

        // The answer changes before "ball_out"; the second question has to replace the old point,
        // and this time the requested arrival is used as well.
        taker.point = new Vector3(0.1f, 3.0f, 4.8f);
        taker.time = Time.Now + 1.1f;
        Assert.True(rig.StepUntil(() => rig.Ball.IsState(BallStateIds.Pass), 1f));
        Assert.Equal(2, taker.asked);
        Assert.Equal(PassType.ALLEYOOP, rig.Flight.type);
        Assert.Equal(taker.time, rig.Flight.targetTime, 4);
        Assert.Equal(taker.point, pass.targetBallPos);
        // The lob to a finisher is not his to receive on the ground.
        Assert.False(PassRig.ReceiveOf(receiver).TryReceive());
    }

    [Fact]
    public void A_receiver_on_the_passers_spot_gets_the_ball_along_the_passers_facing()
    {
        using var rig = new PassRig();
        var passer = rig.Holder(1, Match.Team.HOME, From, 90f);
        // Both stand on one spot, so there is no direction between them, and normalizing a zero
        // vector gives NaN. The passer's facing has to take its place: yaw 90 points to +x, so the
        // aim lies one radius that way.
        var receiver = rig.Player(2, Match.Team.HOME, From, 180f);
        var pass = PassRig.Pass(passer, receiver);
        var aim = pass.targetBallPos;
        Assert.False(float.IsNaN(aim.X) || float.IsNaN(aim.Y) || float.IsNaN(aim.Z));
        Assert.Equal(From.X + receiver.radius, aim.X, 3);
        Assert.Equal(From.Z, aim.Z, 3);
        Assert.Equal(90f, passer.movement!.targetYaw, 1);
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Step();
            foreach (var p in new[] { rig.Ball.pos, passer.pos, receiver.pos })
                Assert.False(float.IsNaN(p.X + p.Y + p.Z));
        }
    }

    [Fact]
    public void A_passer_who_lost_the_ball_before_ball_out_starts_no_flight_and_finishes_his_motion()
    {
        var (rig, passer, receiver) = TwoPlayers(6f);
        using var _ = rig;
        var ballStates = new List<string>();
        rig.Ball.fsm!.stateChanged += s => ballStates.Add(s?.id ?? "");
        var pass = PassRig.Pass(passer, receiver);
        rig.Step(3);
        // Three frames in, "ball_out" has not sounded yet. Freeing the ball here means the passer
        // no longer owns it when the event comes.
        rig.Ball.StartFree(new Vector3(3f, 1f, -6f), new Vector3(0f, 0f, 4f), true);
        Assert.True(rig.StepUntil(() => PassRig.StateOf(passer) != CharacterStateIds.pass, 1.5f));
        Assert.False(pass.thrown);
        Assert.DoesNotContain(BallStateIds.Pass, ballStates);
    }

    [Fact]
    public void Without_the_pass_motion_the_state_still_ends_with_it_and_the_passer_keeps_the_ball()
    {
        var (rig, passer, receiver) = TwoPlayers(6f, realMotions: false);
        using var _ = rig;
        var pass = PassRig.Pass(passer, receiver);
        // With no clip to end the state, it has to run out by the motion's catalogued duration
        // plus the grace; 0.1 s covers frame rounding.
        Assert.True(rig.StepUntil(() => PassRig.StateOf(passer) != CharacterStateIds.pass, pass.anim!.duration + CSPass.EndGrace + 0.1f));
        Assert.False(pass.thrown);
        Assert.True(passer.ownBall);
        // Leaving the state must also hand movement back from the motion, or the player would stay
        // under root motion.
        Assert.False(passer.movement!.isRootMotion);
    }

    [Fact]
    public void A_pass_with_nobody_to_receive_it_is_refused_with_a_warning()
    {
        var (rig, passer, _) = TwoPlayers(6f);
        using var __ = rig;
        rig.Test.ExpectWarning(ButtonDispatch.PassReceiverNullWarning);
        passer.passReceiver = null;
        passer.fsm!.Transition(CharacterStateIds.pass);
        // The refusal takes effect within the transition itself: he is back in "keep" without a
        // single frame stepped.
        Assert.Equal(CharacterStateIds.keep, PassRig.StateOf(passer));
        Assert.True(passer.ownBall);
    }
}
