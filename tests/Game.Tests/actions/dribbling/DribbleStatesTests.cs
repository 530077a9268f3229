/*
 * Checks the handler's standing states: which dribble he is in by distance from the rim, how stick
 * and ball hand steer it, what sends him into a crossover or a knock-back, and how he carries the
 * ball up. Each test puts a player into a state through DribbleRig, sets his input by hand and
 * steps a few frames, since steering is worked out in the frame and not when the input is written.
 * Angles are turned from +Z, the way to the home side's rim, with negative ones to the left.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Dribbling;

[CasesSideBySide]
public class DribbleStatesTests
{
    /// <summary>
    /// Going in and coming out have different limits, so a handler near one of them does not
    /// flicker between states. He enters the rim-facing dribble somewhere between 11.8 and 11.6 m
    /// and leaves it between 13.6 and 13.8 m. At 12 m he keeps whichever state he started in.
    /// </summary>
    [Theory]
    [InlineData(CharacterStateIds.dribble, 12f, CharacterStateIds.dribble)]
    [InlineData(CharacterStateIds.dribble, 11.8f, CharacterStateIds.dribble)]
    [InlineData(CharacterStateIds.dribble, 11.6f, CharacterStateIds.dribble_directional)]
    [InlineData(CharacterStateIds.dribble_directional, 12f, CharacterStateIds.dribble_directional)]
    [InlineData(CharacterStateIds.dribble_directional, 13.6f, CharacterStateIds.dribble_directional)]
    [InlineData(CharacterStateIds.dribble_directional, 13.8f, CharacterStateIds.dribble)]
    public void The_rim_facing_dribble_holds_between_its_two_limits(string start, float rimDistance, string expected)
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(rimDistance), start);
        rig.Step(3);
        Assert.Equal(expected, c.fsm!.currentStateID);
        Assert.True(c.ownBall);
    }

    [Theory]
    [InlineData(CharacterStateIds.dribble)]
    [InlineData(CharacterStateIds.dribble_directional)]
    [InlineData(CharacterStateIds.dribble_post)]
    public void Entering_a_dribble_without_the_ball_is_move_at_once(string state)
    {
        using var rig = new DribbleRig();
        var c = rig.Player(1, Match.Team.HOME, DribbleRig.FromFarRim(8f));
        c.fsm!.Transition(state);
        // Read without a step: the dribble hands over during the transition itself, so no frame is
        // spent dribbling without a ball.
        Assert.Equal(CharacterStateIds.move, c.fsm.currentStateID);
    }

    [Fact]
    public void A_dribbler_at_rest_keeps_dribbling_and_runs_along_the_stick_at_his_dribble_speed()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, new Vector3(0f, 0f, -5f));
        rig.Step(10);
        Assert.Equal(CharacterStateIds.dribble, c.fsm!.currentStateID);
        c.input!.move = Vector3.UnitX;
        rig.Step();
        // The wanted velocity is compared, not the actual one, which may still be building up
        // after a single frame.
        Assert.Equal(Vector3.UnitX * c.stats.dribbleVelocity, c.movement!.targetVelocity);
        Assert.True(c.dribbled);
    }

    /// <summary>
    /// A slight push towards the free hand is followed as it is: -20 with the right, 10 with the
    /// left. Towards the ball hand, -20 with the left, he keeps facing the rim, as he does at 100
    /// with the right. Pulled far back, to 150 or -150, he turns only 15 degrees to that side.
    /// </summary>
    [Theory]
    [InlineData(true, -20f, -20f)]
    [InlineData(false, -20f, 0f)]
    [InlineData(true, 100f, 0f)]
    [InlineData(true, 150f, 15f)]
    [InlineData(false, -150f, -15f)]
    [InlineData(false, 10f, 10f)]
    public void The_rim_facing_dribble_steers_by_the_hand_and_the_stick(bool rightHand, float stick, float expectedYaw)
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f), CharacterStateIds.dribble_directional, rightHand);
        c.input!.move = Vector3.UnitZ.RotateY(stick);
        rig.Step();
        Assert.Equal(CharacterStateIds.dribble_directional, c.fsm!.currentStateID);
        Assert.Equal(expectedYaw, c.movement!.targetDirection.Yaw(), 2);
    }

    /// <summary>
    /// The same 90 degree swing means different things by hand: to the right it crosses over from
    /// the left hand, but with the ball already in the right hand he stays in his dribble.
    /// </summary>
    [Theory]
    [InlineData(true, -90f, CharacterStateIds.crossover)]
    [InlineData(false, 90f, CharacterStateIds.crossover)]
    [InlineData(true, 90f, CharacterStateIds.dribble_directional)]
    public void Swinging_the_stick_to_the_free_hand_starts_a_crossover(bool rightHand, float stick, string expected)
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f), CharacterStateIds.dribble_directional, rightHand);
        c.input!.move = Vector3.UnitZ.RotateY(stick);
        rig.Step();
        Assert.Equal(expected, c.fsm!.currentStateID);
    }

    [Fact]
    public void Pulling_back_switches_to_the_back_dribble_at_reduced_speed_and_forward_again_to_the_front()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f), CharacterStateIds.dribble_directional);
        c.input!.move = -Vector3.UnitZ;
        rig.Step();
        Assert.Equal(CharacterAnimationNames.dribble_b_rhand, c.canimator!.currentStateName);
        Assert.Equal(CSDribbleDirectional.BACK_VELOCITY_SCALE * c.stats.dribbleVelocity, c.movement!.targetVelocity.Length(), 3);
        rig.Step();
        // He backs off while still facing the rim; only the velocity follows the stick.
        Assert.Equal(0f, c.movement.targetDirection.Yaw(), 2);
        c.input.move = Vector3.UnitZ;
        rig.Step();
        Assert.Equal(CharacterAnimationNames.dribble_fr, c.canimator.currentStateName);
    }

    [Fact]
    public void The_knock_back_of_a_steal_on_the_ball_side_lasts_half_a_second_and_dribbles_on()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f));
        rig.Step();
        // The stealer stands to the handler's right, the ball's side.
        var stealer = rig.Player(11, Match.Team.AWAY, c.pos + c.Transform.Forward.RotateY(60f) * 0.7f);
        // Entered after the frame that creates the stealer, so he is still at the start of his
        // steal when the contact is reported.
        stealer.fsm!.Transition(CharacterStateIds.steal);
        var dribble = DribbleRig.State<CSDribble>(c);
        dribble.ReactToContact(stealer);
        Assert.Equal(CharacterStateIds.dribble_fallback, c.fsm!.currentStateID);
        // The checks at about 0.4 and 0.6 seconds enclose the half second; the ball must still be
        // his afterwards, as the contact only staggers him.
        rig.StepSeconds(0.4f);
        Assert.Equal(CharacterStateIds.dribble_fallback, c.fsm.currentStateID);
        rig.StepSeconds(0.2f);
        Assert.NotEqual(CharacterStateIds.dribble_fallback, c.fsm.currentStateID);
        Assert.True(c.ownBall);
    }

    [Fact]
    public void A_stealer_on_the_free_hand_side_does_not_knock_the_handler_back()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f));
        rig.Step();
        // Differs from the knock-back test only in the sign of the bearing, which puts the stealer
        // at the empty left hand. Another reaction to the contact is allowed.
        var stealer = rig.Player(11, Match.Team.AWAY, c.pos + c.Transform.Forward.RotateY(-60f) * 0.7f);
        stealer.fsm!.Transition(CharacterStateIds.steal);
        DribbleRig.State<CSDribble>(c).ReactToContact(stealer);
        Assert.NotEqual(CharacterStateIds.dribble_fallback, c.fsm!.currentStateID);
    }

    [Fact]
    public void Carry_walks_passes_once_a_receiver_is_named_and_never_shoots()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, new Vector3(4f, 0f, -14f), CharacterStateIds.carry);
        var mate = rig.Player(2, Match.Team.HOME, new Vector3(2f, 0f, -10f));
        c.input!.shoot = true;
        c.input.pass = true;
        rig.Step(3);
        // Both buttons have been held for three frames: the shot is ignored, and the pass waits as
        // long as there is no receiver.
        Assert.Equal(CharacterStateIds.carry, c.fsm!.currentStateID);
        c.input.shoot = false;
        c.passReceiver = mate;
        var visited = new List<string>();
        // Subscribed just before the one step, so the list holds that frame's changes alone, and
        // Assert.Single also rules out a detour through another state.
        c.fsm.stateChanged += s => visited.Add(s?.id ?? "");
        rig.Step();
        // Carry hands over to "pass" at once; the pass then lets the ball go at its release moment.
        Assert.Equal(CharacterStateIds.pass, Assert.Single(visited));
        Assert.True(rig.StepUntil(() => rig.Ball.IsState(BallStateIds.Pass), 2f));
    }
}
