/*
 * Follows the dribbled ball from the formula to the court. BouncePoint is checked as a plain
 * function of two hand positions and a fraction, FlightsOf by the flights it finds in recorded
 * motions, and the remaining tests step a DribbleRig and compare the ball with the hand nodes
 * frame by frame.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Dribbling;

public class DribbleBounceTests
{
    [Fact]
    public void A_flight_leaves_one_hand_touches_the_floor_once_and_reaches_the_other()
    {
        var from = new Vector3(0.3f, 0.8f, 0f);
        var to = new Vector3(-0.3f, 0.6f, 0.2f);
        Assert.Equal(from, DribbleBounce.BouncePoint(from, to, 0f));
        Assert.Equal(to, DribbleBounce.BouncePoint(from, to, 1f));
        // Samples the flight at 101 points, 0.01 apart, because the floor touch need not fall at
        // the middle when the hands differ in height.
        var lowest = Enumerable.Range(0, 101).Select(i => DribbleBounce.BouncePoint(from, to, i / 100f).Y).Min();
        Assert.Equal(Varek.Ball.RADIUS, lowest, 2);
        // With both ends in the same point on the floor, below the ball's own radius, the height
        // must still be a number and not NaN or infinity.
        Assert.True(float.IsFinite(DribbleBounce.BouncePoint(Vector3.Zero, Vector3.Zero, 0.5f).Y));
    }

    [Fact]
    public void The_records_say_when_the_ball_is_out_of_the_hands()
    {
        using var rig = new DribbleRig();
        var stand = DribbleBounce.FlightsOf(CharacterAnimationManager.Instance.Get(CharacterAnimationNames.dribble_s_rhand)!);
        var flight = Assert.Single(stand);
        Assert.True(flight.fromRight && flight.toRight);
        Assert.InRange(flight.end - flight.start, 0.3f, 0.6f);
        var cross = Assert.Single(DribbleBounce.FlightsOf(CharacterAnimationManager.Instance.Get(CharacterAnimationNames.crossover_l)!));
        Assert.True(cross.fromRight && !cross.toRight);
        // Two crosses in one motion must come out as two separate flights, not one long one.
        Assert.Equal(2, DribbleBounce.FlightsOf(CharacterAnimationManager.Instance.Get(CharacterAnimationNames.doublecrossover_rlrhand)!).Count);
    }

    [Fact]
    public void While_dribbling_the_ball_is_in_the_hand_or_on_its_way_to_and_from_the_floor()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, new Vector3(0f, 0f, -4f));
        c.input!.move = Vector3.UnitX;
        var node = c.model!.boneRBall!;
        var lowest = float.PositiveInfinity;
        var inHand = 0;
        for (var i = 0; i < 90; i++)
        {
            rig.Step();
            var ball = rig.Ball.pos;
            // Sideways the ball stays locked to the hand node; only its height is free to change.
            Assert.Equal(0f, VectorEx.HorDist(ball, node.Position), 3);
            Assert.InRange(ball.Y, Varek.Ball.RADIUS - 1e-3f, node.Position.Y + 1e-3f);
            lowest = MathF.Min(lowest, ball.Y);
            if (Vector3.Distance(ball, node.Position) < 1e-3f)
                inHand++;
        }
        Assert.Equal(CharacterStateIds.dribble, c.fsm!.currentStateID);
        Assert.True(lowest < Varek.Ball.RADIUS + 0.03f, $"lowest {lowest}");
        // Both bounds matter: under 20 of the 90 frames the ball would hardly be held, above 70 it
        // would hardly bounce.
        Assert.InRange(inHand, 20, 70);
    }

    [Fact]
    public void In_a_crossover_the_ball_goes_across_between_the_hands_and_ends_in_the_new_one()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, DribbleRig.FromFarRim(8f), CharacterStateIds.crossover);
        var right = c.model!.boneRBall!;
        var left = c.model.boneLBall!;
        var lowest = float.PositiveInfinity;
        while (c.fsm!.currentStateID == CharacterStateIds.crossover)
        {
            rig.Step();
            var ball = rig.Ball.pos;
            // Measured on the floor plane against the line through both hands, so height is left
            // to the next check.
            var across = Math3d.LinePointDistance(right.Position.Y0(), left.Position.Y0(), ball.Y0());
            Assert.True(across < 0.01f, $"{across} off the line between the hands");
            Assert.InRange(ball.Y, Varek.Ball.RADIUS - 1e-3f, MathF.Max(right.Position.Y, left.Position.Y) + 1e-3f);
            lowest = MathF.Min(lowest, ball.Y);
        }
        Assert.True(lowest < Varek.Ball.RADIUS + 0.05f, $"lowest {lowest}");
        // The loop ends on the frame that leaves the crossover; one more frame runs before the
        // hand is read.
        rig.Step();
        Assert.False(c.model.ownBallRHand);
    }

    [Fact]
    public void A_shot_out_of_the_dribble_takes_the_ball_back_into_the_hand()
    {
        using var rig = new DribbleRig();
        var c = rig.Handler(1, Match.Team.HOME, new Vector3(0f, 0f, -4f));
        // Into the flight of the first bounce.
        rig.StepSeconds(0.3f);
        // A local position of zero means the ball sits on its hand node, so this makes sure it is
        // really in flight before the shot; otherwise the last assert would prove nothing.
        Assert.True(rig.Ball.Transform.LocalPosition != Vector3.Zero);
        c.input!.shoot = true;
        rig.Step();
        Assert.Equal(CharacterStateIds.jumpshot, c.fsm!.currentStateID);
        Assert.Equal(Vector3.Zero, rig.Ball.Transform.LocalPosition);
    }
}
