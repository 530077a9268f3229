/*
 * Covers what a ball handler does when a defender touches him, how each move ends, and the pushing
 * in the post. Most contact tests build the pair with Contact, set the time of the last skill
 * move, and call ReactToContact themselves instead of waiting for a collision. That reaction and
 * the cooldown live on the CSDribble component, which is asked even while the handler is in
 * another dribble state. Calling a Try method directly tests that move's own conditions apart from
 * the cooldown.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Dribbling;

[CasesSideBySide]
public class DribbleMovesTests
{
    // A home handler the distance from the far rim, stick to the rim, and his markman straight in
    // front, touching, standing in the state given.
    private static (DribbleRig Rig, Character Handler, Character Defender) Contact(float rimDistance, string defenderState = CharacterStateIds.move,
        float defenderBearing = 0f, Match.Team side = Match.Team.HOME)
    {
        var rig = new DribbleRig();
        var home = side == Match.Team.HOME;
        // The away side's spot is the home one mirrored through the centre of the court, so the
        // distance to the rim he attacks is the same.
        var spot = home ? DribbleRig.FromFarRim(rimDistance) : -DribbleRig.FromFarRim(rimDistance);
        var c = rig.Handler(1, side, spot);
        var toRim = home ? Vector3.UnitZ : -Vector3.UnitZ;
        c.Transform.Rotation = QuaternionMath.Euler(0f, toRim.Yaw(), 0f);
        // The bearing turns around the handler from his line to the rim, with positive angles to
        // his right: 0 is square in front, 90 would be at his right shoulder. Creating the
        // defender also runs a frame, in which a handler 8 m out goes from "dribble" to
        // "dribble_directional"; tests of refused moves expect to find him there.
        var defender = rig.Player(11, side.Opponent(), spot + toRim.RotateY(defenderBearing) * 0.75f);
        if (defenderState != CharacterStateIds.move)
            defender.fsm!.Transition(defenderState);
        // Set last, so the frame run while creating the defender still has the stick at rest and
        // the handler has not run off his spot.
        c.input!.move = toRim;
        return (rig, c, defender);
    }

    /// <summary>
    /// Dates the last skill move one second further back than the cooldown asks, so the cooldown
    /// cannot be what refuses a move.
    /// </summary>
    private static void CooledDown(Character c) => DribbleRig.State<CSDribble>(c).lastSkillTime = Time.Now - CSDribble.SKILL_COOLTIME - 1f;

    [Fact]
    public void Running_into_a_defender_square_in_front_starts_a_double_crossover()
    {
        var (rig, c, defender) = Contact(8f);
        using var _ = rig;
        CooledDown(c);
        DribbleRig.State<CSDribble>(c).ReactToContact(defender);
        Assert.Equal(CharacterStateIds.doublecrossover, c.fsm!.currentStateID);
        // Exact equality holds because no frame runs between the reaction and the check; the move
        // has restarted the cooldown.
        Assert.Equal(Time.Now, DribbleRig.State<CSDribble>(c).lastSkillTime);
    }

    [Fact]
    public void A_second_skill_move_within_two_seconds_falls_through_to_the_post_up()
    {
        var (rig, c, defender) = Contact(8f);
        using var _ = rig;
        // One second is inside the cooldown, so the skill moves are passed over although position
        // and bearing would allow them, and the post-up is next in line.
        DribbleRig.State<CSDribble>(c).lastSkillTime = Time.Now - 1f;
        DribbleRig.State<CSDribble>(c).ReactToContact(defender);
        Assert.Equal(CharacterStateIds.dribble_post, c.fsm!.currentStateID);
    }

    [Fact]
    public void In_the_post_zone_no_skill_move_is_tried_but_the_post_up_is()
    {
        var (rig, c, defender) = Contact(3.5f);
        using var _ = rig;
        // Rules out the cooldown, leaving the 3.5 m to the rim as the reason no skill move starts.
        CooledDown(c);
        DribbleRig.State<CSDribble>(c).ReactToContact(defender);
        Assert.Equal(CharacterStateIds.dribble_post, c.fsm!.currentStateID);
    }

    /// <summary>
    /// A handler counts as the computer's when he plays for the away side, or for the home side
    /// with autoplay on. At difficulty 0 he stays in "dribble_directional"; at 0.5 he gets the
    /// double crossover like the player's own man. As the defender is square in front, staying put
    /// also shows that the post-up was held back.
    /// </summary>
    [Theory]
    [InlineData(0f, Match.Team.AWAY, false, CharacterStateIds.dribble_directional)]
    [InlineData(0f, Match.Team.HOME, false, CharacterStateIds.doublecrossover)]
    [InlineData(0f, Match.Team.HOME, true, CharacterStateIds.dribble_directional)]
    [InlineData(0.5f, Match.Team.AWAY, false, CharacterStateIds.doublecrossover)]
    [InlineData(0.5f, Match.Team.HOME, true, CharacterStateIds.doublecrossover)]
    public void At_difficulty_zero_the_computer_handler_starts_no_skill_move_nor_post_up(float difficulty, Match.Team side, bool autoplay, string expected)
    {
        var (rig, c, defender) = Contact(8f, side: side);
        using var _ = rig;
        rig.Test.Settings.SetFloat("difficulty", difficulty);
        UserData.autoplay = autoplay;
        CooledDown(c);
        DribbleRig.State<CSDribble>(c).ReactToContact(defender);
        Assert.Equal(expected, c.fsm!.currentStateID);
    }

    [Fact]
    public void At_difficulty_zero_the_away_handler_is_still_knocked_back_by_a_steal()
    {
        // At 30 degrees to the right the stealer is on the side of the ball, which Handler puts in
        // the right hand by default. The knock-back is the defender's doing, so the difficulty
        // does not hold it off.
        var (rig, c, defender) = Contact(8f, CharacterStateIds.steal, defenderBearing: 30f, side: Match.Team.AWAY);
        using var _ = rig;
        rig.Test.Settings.SetFloat("difficulty", 0f);
        CooledDown(c);
        DribbleRig.State<CSDribble>(c).ReactToContact(defender);
        Assert.Equal(CharacterStateIds.dribble_fallback, c.fsm!.currentStateID);
    }

    /// <summary>
    /// Each case breaks one condition of the double crossover: the defender is blocking, is
    /// stealing, or stands 35 degrees off. A stealer straight ahead does not knock the handler back
    /// as one at 30 degrees does, so the spin move is reached.
    /// </summary>
    [Theory]
    [InlineData(CharacterStateIds.block, 0f)]
    [InlineData(CharacterStateIds.steal, 0f)]
    [InlineData(CharacterStateIds.move, 35f)]
    public void A_double_crossover_refused_gives_the_spin_move(string defenderState, float defenderBearing)
    {
        var (rig, c, defender) = Contact(8f, defenderState, defenderBearing);
        using var _ = rig;
        CooledDown(c);
        // Asked directly first, to show that the refusal comes from the move itself;
        // ReactToContact then has to go on to the spin by its own order.
        Assert.False(DribbleRig.State<CSDoublecrossover>(c).TryDoublecrossover(defender));
        DribbleRig.State<CSDribble>(c).ReactToContact(defender);
        Assert.Equal(CharacterStateIds.spinmove, c.fsm!.currentStateID);
    }

    [Fact]
    public void A_double_crossover_is_refused_within_four_metres_of_the_rim()
    {
        // Just inside the four metre limit, with the defender square in front and in "move", so
        // only the distance can refuse.
        var (rig, c, defender) = Contact(3.9f);
        using var _ = rig;
        Assert.False(DribbleRig.State<CSDoublecrossover>(c).TryDoublecrossover(defender));
        Assert.Equal(CharacterStateIds.dribble_directional, c.fsm!.currentStateID);
    }

    /// <summary>
    /// The handler stands straight in front of the rim, so the stick's angle from +Z is also its
    /// angle from the basket. The limit lies between 59 and 61 degrees, and -61 shows that it holds
    /// to the left too.
    /// </summary>
    [Theory]
    [InlineData(59f, true)]
    [InlineData(61f, false)]
    [InlineData(-61f, false)]
    public void The_spin_move_needs_the_stick_within_sixty_degrees_of_the_basket(float stick, bool spins)
    {
        var (rig, c, defender) = Contact(8f);
        using var _ = rig;
        c.input!.move = Vector3.UnitZ.RotateY(stick);
        Assert.Equal(spins, DribbleRig.State<CSSpinmove>(c).TrySpinmove(defender));
        Assert.Equal(spins ? CharacterStateIds.spinmove : CharacterStateIds.dribble_directional, c.fsm!.currentStateID);
    }

    [Theory]
    [InlineData(CharacterStateIds.spinmove)]
    [InlineData(CharacterStateIds.doublecrossover)]
    public void The_skill_moves_end_in_the_dribble_with_the_animator_speed_back_at_one(string move)
    {
        // The bearing picks the move: at 35 degrees the double crossover is refused and the spin
        // follows, at 0 the double crossover starts.
        var (rig, c, defender) = Contact(8f, defenderBearing: move == CharacterStateIds.spinmove ? 35f : 0f);
        using var _ = rig;
        CooledDown(c);
        DribbleRig.State<CSDribble>(c).ReactToContact(defender);
        Assert.Equal(move, c.fsm!.currentStateID);
        rig.Step();
        Assert.Equal(c.stats.onBallAnimSpeed, c.canimator!.speed, 4);
        rig.StepSeconds(2.5f);
        // Any ball handling state will do, since with the stick held the dribble may go on into
        // another one before the 2.5 seconds are over.
        Assert.Contains(c.fsm.currentStateID, CharacterStateIds.BallHandler);
        Assert.Equal(1f, c.canimator.speed);
        Assert.True(c.ownBall);
    }

    [Fact]
    public void The_double_crossover_fakes_half_a_metre_to_the_side_of_its_first_cross_for_a_while()
    {
        var (rig, c, defender) = Contact(8f, defenderBearing: 20f);
        using var _ = rig;
        var move = DribbleRig.State<CSDoublecrossover>(c);
        Assert.True(move.TryDoublecrossover(defender));
        // At the very start the fake has not built up, so defenders are shown the true position.
        Assert.Equal(c.pos, move.GetFakedPosition());
        rig.StepSeconds(0.2f);
        // The defender stands to the right: left, right, left; the fake shows him to his right.
        var faked = move.GetFakedPosition() - c.pos;
        Assert.Equal(CSDoublecrossover.FakeShift, faked.Length(), 3);
        // With a shift of half a metre, more than 0.45 along his right means the fake points
        // within about 26 degrees of straight sideways.
        Assert.True(Vector3.Dot(faked, c.Transform.Forward.RotateY(90f)) > 0.45f);
    }

    [Theory]
    [InlineData(0f, CharacterAnimationNames.crossover_l, 0.2f)]
    [InlineData(3.5f, CharacterAnimationNames.crossover_rl, 0.4f)]
    public void The_crossover_changes_hands_after_its_stop_and_ball_out_phases(float sidewaysSpeed, string motion, float handChange)
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f), CharacterStateIds.dribble_directional);
        rig.Step();
        // Set directly before the transition, with no frame in between, because the speed on entry
        // picks the motion: at rest the single cross, at 3.5 sideways the one that changes hands
        // later.
        c.movement!.velocity = new Vector3(sidewaysSpeed, 0f, 0f);
        c.fsm!.Transition(CharacterStateIds.crossover);
        Assert.Equal(motion, c.canimator!.currentStateName);
        var crossover = DribbleRig.State<CSCrossover>(c);
        // Stops about 0.04 s short of the change, and the 0.08 s stepped below go past it. For a
        // change at 0.2 the ball is thus checked at about 0.16 in the right hand and at about 0.24
        // in the left.
        while (crossover.elapsedTime < handChange - 0.04f)
            rig.Step();
        Assert.True(c.model!.ownBallRHand);
        rig.StepSeconds(0.08f);
        Assert.False(c.model.ownBallRHand);
        Assert.Equal(CharacterStateIds.crossover, c.fsm.currentStateID);
        rig.StepSeconds(1.2f);
        Assert.Contains(c.fsm.currentStateID, CharacterStateIds.BallHandler);
        Assert.True(c.ownBall);
    }

    [Fact]
    public void Pushing_the_stick_the_way_the_ball_went_cuts_the_crossover_short()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f), CharacterStateIds.crossover);
        Assert.Equal(CharacterAnimationNames.crossover_l, c.canimator!.currentStateName);
        rig.Step();
        c.input!.move = Vector3.UnitX;
        // After these two frames the crossover must be gone, well before the 2.5 seconds other
        // tests allow a move to end by itself.
        rig.Step(2);
        Assert.NotEqual(CharacterStateIds.crossover, c.fsm!.currentStateID);
        Assert.Contains(c.fsm.currentStateID, CharacterStateIds.BallHandler);
    }

    [Theory]
    [InlineData(CharacterStateIds.crossover)]
    [InlineData(CharacterStateIds.spinmove)]
    [InlineData(CharacterStateIds.doublecrossover)]
    [InlineData(CharacterStateIds.drive)]
    [InlineData(CharacterStateIds.dribble_fallback)]
    public void A_move_whose_motion_never_plays_still_ends(string move)
    {
        // The rig's own controller has none of the dribbling motions, so no motion end ever comes.
        using var rig = new DribbleRig(realController: false);
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f), CharacterStateIds.dribble);
        c.fsm!.Transition(move);
        // Makes sure the move was really entered; a refused transition would otherwise satisfy the
        // check at the end.
        Assert.Equal(move, c.fsm.currentStateID);
        rig.StepSeconds(2.5f);
        // With no motion end to wait for, the state must have found another way out, and have put
        // the animator speed back on leaving.
        Assert.NotEqual(move, c.fsm.currentStateID);
        Assert.Equal(1f, c.canimator!.speed);
        Assert.True(c.ownBall);
    }

    [Fact]
    public void The_drive_goes_on_the_stick_side_with_the_ball_in_that_hand_and_dribbles_on()
    {
        using var rig = new DribbleRig();
        // The ball starts in the right hand while the stick points 30 degrees left, so the drive
        // has to change hands as well as pick the left motion. The three asserts after the
        // transition run before any frame: all of it happens on entry.
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(9f), CharacterStateIds.dribble, rightHand: true);
        c.input!.move = Vector3.UnitZ.RotateY(-30f);
        c.fsm!.Transition(CharacterStateIds.drive);
        Assert.Equal(CharacterAnimationNames.drive_l, c.canimator!.currentStateName);
        Assert.False(c.model!.ownBallRHand);
        Assert.True(c.movement!.isRootMotion);
        rig.StepSeconds(1.5f);
        Assert.Contains(c.fsm.currentStateID, CharacterStateIds.BallHandler);
        Assert.False(c.movement.isRootMotion);
    }

    [Fact]
    public void A_post_up_handler_weaker_than_his_defender_never_knocks_him_back()
    {
        using var rig = new DribbleRig();
        var a = rig.Player(1, Match.Team.HOME, DribbleRig.FromFarRim(3f));
        var b = rig.Player(5, Match.Team.AWAY, DribbleRig.FromFarRim(2.25f));
        // Guards the premise: the outcome depends on the two ids having these strengths, so a
        // change in the player data fails here and not in a puzzling way below.
        Assert.True(a.stats._strength < b.stats._strength);
        rig.Ball.StartOwned(a, CharacterModel.Bones.RBALL);
        a.fsm!.Transition(CharacterStateIds.dribble_post);
        b.fsm!.Transition(CharacterStateIds.defstance);
        var post = DribbleRig.State<CSDribblePost>(a);
        // Far beyond the longest push ever needed, 3 seconds, so only the lack of strength can
        // hold the knock-back off.
        post.pushDuration = 1000f;
        post.OnCharacterCollision(b);
        Assert.Equal(CharacterStateIds.defstance, b.fsm.currentStateID);
    }

    [Fact]
    public void A_stronger_post_up_handler_knocks_the_defender_back_once_he_has_pushed_long_enough()
    {
        using var rig = new DribbleRig();
        var a = rig.Player(5, Match.Team.HOME, DribbleRig.FromFarRim(3f));
        var b = rig.Player(1, Match.Team.AWAY, DribbleRig.FromFarRim(2.25f));
        var diff = a.stats._strength - b.stats._strength;
        Assert.True(diff > 0f);
        rig.Ball.StartOwned(a, CharacterModel.Bones.RBALL);
        a.fsm!.Transition(CharacterStateIds.dribble_post);
        b.fsm!.Transition(CharacterStateIds.defstance);
        var post = DribbleRig.State<CSDribblePost>(a);
        // Starts 0.01 s under the threshold for this strength lead; the 0.02 added below brings it
        // 0.01 over, so the two collisions differ in push time alone.
        post.pushDuration = CSDribblePost.PushThreshold(diff) - 0.01f;
        post.OnCharacterCollision(b);
        Assert.Equal(CharacterStateIds.defstance, b.fsm.currentStateID);
        post.pushDuration += 0.02f;
        post.OnCharacterCollision(b);
        // The defender's own fallback takes him: a full knock-back, not a light one.
        Assert.Equal(CharacterStateIds.fallback, b.fsm.currentStateID);
        Assert.Equal(CSFallback.Type.FALLBACK, DribbleRig.State<CSFallback>(b).type);
        // The push is used up by the knock-back, and the next one has to be built up from zero.
        Assert.Equal(0f, post.pushDuration);
    }

    /// <summary>
    /// The fall is linear up to a lead of 0.3 and flat after it. At 0.15, halfway, it gives 3 - 2.9
    /// * 0.5 = 1.55; at 0.6 it stays at 0.1 and does not go below zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0.15f, 1.55f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(0.6f, 0.1f)]
    public void The_push_needed_shrinks_from_three_seconds_to_a_tenth_with_the_strength_lead(float diff, float seconds) =>
        Assert.Equal(seconds, CSDribblePost.PushThreshold(diff), 4);

    [Fact]
    public void The_post_up_holds_its_first_half_second_then_ends_when_the_defender_is_gone()
    {
        var (rig, c, defender) = Contact(3.5f);
        using var _ = rig;
        c.fsm!.Transition(CharacterStateIds.dribble_post);
        Assert.Equal(c.stats.onBallAnimSpeed, c.canimator!.speed, 4);
        // Moves the defender 3 m aside at once, so contact is already lost during the time the
        // post-up must hold. The checks then fall at about 0.3 and 0.7 seconds, on either side of
        // the half second.
        defender.Transform.Position = c.pos + new Vector3(3f, 0f, 0f);
        rig.StepSeconds(0.3f);
        Assert.Equal(CharacterStateIds.dribble_post, c.fsm.currentStateID);
        rig.StepSeconds(0.4f);
        Assert.NotEqual(CharacterStateIds.dribble_post, c.fsm.currentStateID);
        Assert.Equal(1f, c.canimator.speed);
    }
}
