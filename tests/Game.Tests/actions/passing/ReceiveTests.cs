/*
 * Covers the receiver's half of a pass: when CSReceive accepts a flight, where it plans the catch,
 * which hand takes the ball and when it gives up. Tests launch the ball directly with StartPass,
 * so the flight time and target are exact and do not depend on the passer's motion. The receiver
 * enters "receive" through TryReceive, and the world is then stepped past the planned catch.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Passing;

public class ReceiveTests
{
    private static readonly Vector3 From = new(0f, 0f, -8f);

    /// <summary>A passer holding the ball and a teammate 5 m up the court facing him.</summary>
    private static (PassRig Rig, Character Passer, Character Receiver) TwoPlayers()
    {
        var rig = new PassRig();
        var passer = rig.Holder(1, Match.Team.HOME, From);
        var receiver = rig.Player(2, Match.Team.HOME, From + new Vector3(0f, 0f, 5f), 180f);
        rig.Step();
        return (rig, passer, receiver);
    }

    /// <summary>A slow pass (1.5 s over 5 m) straight from the passer's hands, and the receiver in "receive".</summary>
    private static CSReceive SlowPass(PassRig rig, Character passer, Character receiver)
    {
        // Standing by in "move", the passer would take back a ball this slow leaving his hands.
        passer.catchable = false;
        // Calling the ball directly skips the passer's "pass" state; the target is 1.5 m above the
        // receiver's feet, within his reach.
        rig.Ball.StartPass(passer, receiver, 1.5f, receiver.pos + new Vector3(0f, 1.5f, 0f), PassType.CHEST);
        var receive = PassRig.ReceiveOf(receiver);
        // TryReceive both decides and changes state, so "receive" is already current on return.
        Assert.True(receive.TryReceive());
        Assert.Equal(CharacterStateIds.receive, PassRig.StateOf(receiver));
        return receive;
    }

    [Fact]
    public void The_receiver_plans_the_catch_just_before_the_flights_arrival_where_the_ball_will_then_be()
    {
        var (rig, passer, receiver) = TwoPlayers();
        using var _ = rig;
        var receive = SlowPass(rig, passer, receiver);
        Assert.Equal(rig.Flight.targetTime - CSReceive.EarlyArrival, receive.targetTime, 4);
        // PredictPosition takes seconds from now, not a clock time, hence the subtraction.
        var expected = rig.Flight.PredictPosition(receive.targetTime - Time.Now);
        Assert.True(Vector3.Distance(expected, receive.targetBallPos) < 1e-4f);
        Assert.Equal(1.5f - CSReceive.EarlyArrival, receive.remainingTime, 3);
    }

    [Fact]
    public void Only_a_ground_pass_to_this_player_whose_catch_is_still_ahead_is_received()
    {
        var (rig, passer, receiver) = TwoPlayers();
        using var _ = rig;
        var other = rig.Player(3, Match.Team.HOME, From + new Vector3(4f, 0f, 3f), 180f);
        rig.Step();
        var receive = PassRig.ReceiveOf(receiver);
        // No pass is in flight yet. The calls below each change one condition: the addressee, the
        // kind, then the time left.
        Assert.False(receive.TryReceive());

        rig.Ball.StartPass(passer, other, 1f, other.pos, PassType.CHEST);
        Assert.False(receive.TryReceive());
        rig.Ball.StartPass(passer, receiver, 1f, receiver.pos, PassType.ALLEYOOP);
        Assert.False(receive.TryReceive());
        // Less than the planned lead left before the arrival: too late to set up the catch.
        rig.Ball.StartPass(passer, receiver, CSReceive.EarlyArrival * 0.5f, receiver.pos, PassType.CHEST);
        Assert.False(receive.TryReceive());
        Assert.Equal(CharacterStateIds.move, PassRig.StateOf(receiver));
    }

    [Theory]
    [InlineData(CharacterModel.Bones.RUPPERARM_COLLIDER, CharacterModel.Bones.RBALL_GRAB)]
    [InlineData(CharacterModel.Bones.RLOWERARM_COLLIDER, CharacterModel.Bones.RBALL_GRAB)]
    [InlineData(CharacterModel.Bones.BODY_COLLIDER, CharacterModel.Bones.RBALL_GRAB)]
    [InlineData(CharacterModel.Bones.LUPPERARM_COLLIDER, CharacterModel.Bones.LBALL_GRAB)]
    [InlineData(CharacterModel.Bones.LLOWERARM_COLLIDER, CharacterModel.Bones.LBALL_GRAB)]
    public void A_touch_of_the_pass_takes_it_into_that_sides_hand_and_the_state_turns_to_keep_after_the_arrival(
        CharacterModel.Bones touched, CharacterModel.Bones hold)
    {
        var (rig, passer, receiver) = TwoPlayers();
        using var _ = rig;
        var receive = SlowPass(rig, passer, receiver);
        // Five frames into a flight of 1.5 s the ball is still well short of him, so the touch
        // below is the one that takes it.
        rig.Step(5);
        // The contact is reported by hand to choose the touched part exactly. Right arm and body
        // lead to the right hand, the left arm to the left.
        receive.OnBallCollision(rig.Ball, touched);
        Assert.Same(receiver, rig.Ball.owner);
        // Ownership alone would not show which hand holds it; the ball must hang under that bone
        // in the scene.
        Assert.Same(rig.Ball, receiver.model!.GetBone(hold)!.SceneObject.GetComponentInChildren<Varek.Ball>());
        Assert.Same(receiver, rig.Ball.lastReceiver);
        Assert.Equal(Time.Now, rig.Ball.lastReceiveTime);
        // An early catch does not end the state: he stays in "receive" until the planned time plus
        // the check delay has passed.
        Assert.Equal(CharacterStateIds.receive, PassRig.StateOf(receiver));
        Assert.True(rig.StepUntil(() => PassRig.StateOf(receiver) != CharacterStateIds.receive, 2f));
        Assert.True(Time.Now > receive.targetTime + CSReceive.CheckDelay);
        Assert.Equal(CharacterStateIds.keep, PassRig.StateOf(receiver));
    }

    [Fact]
    public void A_touch_is_ignored_when_the_ball_is_not_a_pass_or_on_a_node_that_is_no_contact_volume()
    {
        var (rig, passer, receiver) = TwoPlayers();
        using var _ = rig;
        var receive = SlowPass(rig, passer, receiver);
        // The ball is a pass here and only the touched node is wrong; afterwards the node is right
        // but the ball is free. Each refusal is thus tested by itself.
        receive.OnBallCollision(rig.Ball, CharacterModel.Bones.TARGET);
        Assert.False(receiver.ownBall);
        rig.Ball.StartFree(rig.Ball.pos, Vector3.Zero, true);
        receive.OnBallCollision(rig.Ball, CharacterModel.Bones.BODY_COLLIDER);
        Assert.False(receiver.ownBall);
        rig.Test.AllowWarning(CSReceive.ReceiveFailWarning);
    }

    // How far the receiver stands aside from the ball's line; whether he still waits 0.15 s after the arrival.
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(1.4f, true)]
    public void A_receiver_without_the_ball_after_the_arrival_waits_only_for_a_close_ball_and_gives_up_after_two_tenths(float aside, bool waits)
    {
        var (rig, passer, receiver) = TwoPlayers();
        using var _ = rig;
        rig.Test.ExpectWarning(CSReceive.ReceiveFailWarning);
        var receive = SlowPass(rig, passer, receiver);
        // He is moved after the catch was planned, so the plan stays the same while the ball goes
        // past him at the given distance.
        receiver.Transform.Position += new Vector3(aside, 0f, 0f);
        // The clock is counted from the planned catch, which lies a little before the flight's own
        // arrival. At 0.15 s past it a receiver 2.5 m aside has already given up, while one at 1.4
        // m still waits.
        while (Time.Now <= receive.targetTime + 0.15f)
            rig.Step();
        Assert.False(receiver.ownBall);
        Assert.True(rig.Ball.IsState(BallStateIds.Pass));
        Assert.Equal(waits ? CharacterStateIds.receive : CharacterStateIds.move, PassRig.StateOf(receiver));
        // The extra 0.02 s lets a frame fall after the limit, since the state can end only on a
        // step.
        while (Time.Now <= receive.targetTime + CSReceive.WaitLimit + 0.02f)
            rig.Step();
        Assert.Equal(CharacterStateIds.move, PassRig.StateOf(receiver));
    }

    [Fact]
    public void A_ball_over_the_receivers_reach_is_not_caught()
    {
        var (rig, passer, receiver) = TwoPlayers();
        using var _ = rig;
        rig.Test.ExpectWarning(CSReceive.ReceiveFailWarning);
        passer.catchable = false;
        // The target is 3.4 m above his feet. The pass is still accepted, because TryReceive does
        // not refuse it for height; the catch fails later for lack of contact.
        rig.Ball.StartPass(passer, receiver, 1.5f, receiver.pos + new Vector3(0f, 3.4f, 0f), PassType.CHEST);
        Assert.True(PassRig.ReceiveOf(receiver).TryReceive());
        // No receiver is passed to StepUntil, so nothing asks for the ball again once he is back
        // in "move".
        Assert.True(rig.StepUntil(() => PassRig.StateOf(receiver) != CharacterStateIds.receive, 2f));
        Assert.False(receiver.ownBall);
        Assert.Equal(CharacterStateIds.move, PassRig.StateOf(receiver));
    }
}
