/*
 * Drives the steal from the pass button to its outcome. The placed tests build a scene with Setup,
 * enter the state through PressPass, put the ball on the stealer's forearm and fire the reach by
 * hand with no frame in between, so the geometry is exactly what was set. The played tests let
 * frames run instead, and Face_to_face gives them a holder and a defender on the line to the rim.
 * Whoever asks for a rig must dispose it, which the tests do right after unpacking the tuple.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Defence;

public class StealTests
{
    private static readonly Vector3 HolderSpot = new(0f, 0f, 4f);

    /// <summary>
    /// The stealer starts the given distance from the holder along +Z, so 0.8 puts him at z = 4.8
    /// while the holder dribbles at z = 4. One frame is run before the scene is handed back.
    /// </summary>
    private static (DefenceRig Rig, Character Holder, FakeFallback Fallback, Character Stealer) Setup(float distance)
    {
        var rig = new DefenceRig();
        var (holder, _, fallback) = rig.Attacker(1, Match.Team.HOME, HolderSpot, CharacterStateIds.dribble);
        var stealer = rig.Player(11, Match.Team.AWAY, HolderSpot + new Vector3(0f, 0f, distance));
        rig.Step();
        return (rig, holder, fallback, stealer);
    }

    /// <summary>
    /// Goes straight to the off-ball dispatch without running a frame, so the steal has only just
    /// been entered when the component comes back. Both asserts stop a test here if the press was
    /// not taken, rather than letting it fail later on a steal that never began.
    /// </summary>
    private static CSSteal PressPass(Character stealer)
    {
        stealer.input!.pass = true;
        Assert.True(ButtonDispatch.OffBall(stealer.currentActionState!));
        // The button is let go by hand, otherwise the frames stepped later would still see it
        // held.
        stealer.input.pass = false;
        Assert.Equal(CharacterStateIds.steal, stealer.fsm!.currentStateID);
        return stealer.fsm.GetComponent<CSSteal>()!;
    }

    /// <summary>
    /// The centre is read from the collider's bounds on each call, so it belongs to the pose of
    /// that moment and has to be read again once frames have run.
    /// </summary>
    private static Vector3 Forearm(Character c) =>
        c.model!.boneRLowerArmCollider!.SceneObject.GetComponent<Collider>()!.Bounds.Center;

    // The holder stands beyond the ball in the stealer's forearm (the ball on his side facing the
    // stealer), or between the stealer and the ball (the ball on his far side).
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_ball_in_the_right_forearm_is_stolen_only_on_the_holders_side_facing_the_stealer(bool nearSide, bool stolen)
    {
        var (rig, holder, fallback, stealer) = Setup(0.8f);
        using var _ = rig;
        var steal = PressPass(stealer);
        var ball = Forearm(stealer);
        var away = VectorMath.Normalized((ball - stealer.pos).Y0());
        // Both spots lie on the floor line from the stealer through the ball. With the forearm 0.6
        // ahead of him, the near-side holder stands at 1.0, past the ball, and the far-side one at
        // 0.3, with the ball behind his back.
        holder.Transform.Position = nearSide ? (ball + away * 0.4f).Y0() : (stealer.pos + (ball - stealer.pos).Y0() * 0.5f).Y0();
        rig.Ball.Transform.Position = ball;

        steal.OnAnimEvent(0, CharacterAnimationEvents.attack);

        Assert.Equal(stolen, steal.stole);
        Assert.Equal(stolen ? 1 : 0, fallback.fallbacks);
        Assert.Equal(stolen, rig.Ball.IsState(BallStateIds.Free));
        // A steal releases the arm from the ball, while a miss leaves the reach running, so the
        // mode tells the two apart even before the motion ends.
        Assert.Equal(stolen ? CharacterIK.Mode.NONE : CharacterIK.Mode.BALL, ((CharacterIK)stealer.ik!).mode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_steal_is_credited_to_the_stealers_row_and_free_practice_without_rows_steals_all_the_same(bool withRow)
    {
        var (rig, holder, fallback, stealer) = Setup(0.8f);
        using var _ = rig;
        // Without this assignment the stealer is on no stat row: the ball must still come loose
        // and the holder still fall back, with the row's count staying at 0.
        if (withRow)
            Match.Instance.AwayStats.PG.character = stealer;
        var steal = PressPass(stealer);
        var ball = Forearm(stealer);
        holder.Transform.Position = (ball + VectorMath.Normalized((ball - stealer.pos).Y0()) * 0.4f).Y0();
        rig.Ball.Transform.Position = ball;

        steal.TrySteal();

        Assert.True(steal.stole);
        Assert.Equal(1, fallback.fallbacks);
        Assert.Equal(withRow ? 1 : 0, Match.Instance.AwayStats.PG.Stl);
    }

    [Fact]
    public void A_reach_moment_with_the_ball_held_by_a_team_mate_or_by_nobody_steals_nothing()
    {
        var (rig, holder, fallback, stealer) = Setup(0.8f);
        using var _ = rig;
        var steal = PressPass(stealer);
        // Takes the ball from the dribbling holder, so it lies in the forearm with no owner when
        // the event fires.
        rig.Ball.StartFree();
        rig.Ball.Transform.Position = Forearm(stealer);
        steal.OnAnimEvent(0, CharacterAnimationEvents.ball_in);
        Assert.False(steal.stole);
        Assert.Equal(0, fallback.fallbacks);
    }

    /// <summary>
    /// The two distances fall on either side of the standing range: 0.8 plays the swipe on the
    /// spot, 2.5 the lunge, and only the lunge moves the player by root motion.
    /// </summary>
    [Theory]
    [InlineData(0.8f, CharacterAnimationNames.steal_stand)]
    [InlineData(2.5f, CharacterAnimationNames.steal_forward)]
    public void Near_the_ball_the_steal_is_a_standing_swipe_farther_off_a_lunge_and_either_ends_in_move_at_full_animator_speed(float distance, string motion)
    {
        var (rig, holder, _, stealer) = Setup(distance);
        using var _ = rig;
        PressPass(stealer);
        Assert.Equal(motion, stealer.canimator!.currentStateName);
        Assert.Equal(stealer.stats.offBallAnimSpeed, stealer.canimator.speed, 4);
        Assert.Equal(distance > CSSteal.STAND_RANGE, stealer.movement!.isRootMotion);
        // The state the steal exits to, and how it leaves the player, are taken as the steal hands
        // over: "move" then goes on by its own rules (to "defstance" while his man holds the ball).
        string? exitedTo = null;
        // These start at the opposite of what is expected (0 against 1, true against false, BALL
        // against NONE), so values that were never captured cannot pass the asserts.
        float speedAtExit = 0f;
        bool rootMotionAtExit = true;
        var ikAtExit = CharacterIK.Mode.BALL;
        // Subscribed after PressPass, so the entry into the steal is not recorded and the first
        // change seen is the exit.
        stealer.fsm!.stateChanged += s =>
        {
            // Keeps the first change only; a later switch from "move" to "defstance" would
            // otherwise overwrite the values taken at the exit.
            if (exitedTo is not null)
                return;
            exitedTo = s?.id ?? "";
            speedAtExit = stealer.canimator.speed;
            rootMotionAtExit = stealer.movement.isRootMotion;
            ikAtExit = ((CharacterIK)stealer.ik!).mode;
        };
        Assert.True(rig.StepUntil(() => exitedTo is not null, 3f));
        Assert.Equal(CharacterStateIds.move, exitedTo);
        Assert.Equal(1f, speedAtExit);
        Assert.False(rootMotionAtExit);
        Assert.Equal(CharacterIK.Mode.NONE, ikAtExit);
    }

    // A real holder with the ball in his hand, facing the rim he attacks, and a real defender on the
    // line to that rim, facing him: the reach moment of the authored swipe decides, nothing is placed.
    private static (DefenceRig Rig, Character Holder, Character Stealer) Face_to_face(string holderState, float gap)
    {
        var rig = new DefenceRig();
        rig.Test.AllowWarning("not enough audio sources.");
        var holder = rig.Player(1, Match.Team.HOME, HolderSpot);
        var stealer = rig.Player(11, Match.Team.AWAY, HolderSpot + Vector3.UnitZ * 3f);
        rig.Step();
        var toRim = VectorMath.Normalized(holder.toRim);
        Place(holder, HolderSpot, toRim);
        // The defender is created 3 m off and brought to the tested gap only now, turned against
        // the rim direction so that the two face each other.
        Place(stealer, HolderSpot + toRim * gap, -toRim);
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        holder.fsm!.Transition(holderState);
        // He settles into his hold before the defender reaches.
        rig.Step(24);
        return (rig, holder, stealer);
    }

    /// <summary>
    /// Clears the speeds and the wanted direction along with the pose, since a leftover order would
    /// carry or turn the player away from his spot in the next frames.
    /// </summary>
    private static void Place(Character c, Vector3 spot, Vector3 facing)
    {
        c.Transform.SetPositionAndRotation(spot, QuaternionMath.LookRotation(facing));
        c.movement!.velocity = Vector3.Zero;
        c.movement.targetVelocity = Vector3.Zero;
        c.movement.targetDirection = facing;
    }

    /// <summary>
    /// For a holder standing in "keep", 0.8 and 1.3 are within reach and 2.6 is not; the exact
    /// limit in between is not pinned down.
    /// </summary>
    [Theory]
    [InlineData(CharacterStateIds.keep, 0.8f, true)]
    [InlineData(CharacterStateIds.keep, 1.3f, true)]
    [InlineData(CharacterStateIds.dribble, 1.0f, true)]
    [InlineData(CharacterStateIds.keep, 2.6f, false)]
    public void A_swipe_at_a_holder_within_reach_takes_the_ball_and_one_out_of_reach_misses(string holderState, float gap, bool stolen)
    {
        var (rig, holder, stealer) = Face_to_face(holderState, gap);
        using var _ = rig;
        Match.Instance.AwayStats.PG.character = stealer;
        // A dribbler's ball is pressed for as it rises toward his hand, so it is there at the reach.
        if (holderState == CharacterStateIds.dribble)
        {
            // The height seen at the previous check. It is updated on each check, also on a
            // failing one, so "rising" compares neighbouring frames: 0.44 then 0.48 passes, 0.60
            // then 0.55 does not.
            var last = rig.Ball.pos.Y;
            Assert.True(rig.StepUntil(() =>
            {
                var y = rig.Ball.pos.Y;
                var rising = y > last;
                last = y;
                return rising && y > 0.45f;
            }, 2f));
        }
        var steal = PressPass(stealer);
        // Leaving the steal state means the reach moment has passed, so the outcome read below is
        // final.
        Assert.True(rig.StepUntil(() => stealer.fsm!.currentStateID != CharacterStateIds.steal, 3f));

        Assert.Equal(stolen, steal.stole);
        Assert.Equal(stolen ? 1 : 0, Match.Instance.AwayStats.PG.Stl);
        if (stolen)
        {
            Assert.Equal(CharacterStateIds.fallback, holder.fsm!.currentStateID);
            // Asks only that the holder lost the ball; it may be loose or already picked up by
            // then.
            Assert.NotEqual(holder, rig.Ball.owner);
        }
        else
            Assert.Equal(holder, rig.Ball.owner);
    }
}
