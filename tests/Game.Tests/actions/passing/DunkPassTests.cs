/*
 * Exercises the pass a player throws from the air in CSDunkPass. The angle table checks the choice
 * of motion by itself. The other tests put a ball holder in a jump, set or omit his receiver,
 * enter "dunkpass" and step the world until the state ends. The jump and the receiver have to be
 * in place before the transition, because the state reads them on entry.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Passing;

public class DunkPassTests
{
    /// <summary>
    /// Eight metres up the court on the +z side; a holder made with the default yaw of 0 faces +z
    /// from here.
    /// </summary>
    private static readonly Vector3 From = new(0f, 0f, 8f);

    /// <summary>
    /// Each quarter owns its lower edge: -45 up to but not including 45 is front, 45 up to 135
    /// right, -135 up to -45 left, and the rest back. So 44.9 gives front while 45 gives right.
    /// </summary>
    [Theory]
    [InlineData(0f, CharacterAnimationNames.dunkpass_f)]
    [InlineData(-45f, CharacterAnimationNames.dunkpass_f)]
    [InlineData(44.9f, CharacterAnimationNames.dunkpass_f)]
    [InlineData(45f, CharacterAnimationNames.dunkpass_r)]
    [InlineData(134.9f, CharacterAnimationNames.dunkpass_r)]
    [InlineData(135f, CharacterAnimationNames.dunkpass_b)]
    [InlineData(-45.1f, CharacterAnimationNames.dunkpass_l)]
    [InlineData(-135f, CharacterAnimationNames.dunkpass_l)]
    [InlineData(-135.1f, CharacterAnimationNames.dunkpass_b)]
    [InlineData(180f, CharacterAnimationNames.dunkpass_b)]
    public void The_throw_turns_to_the_receivers_side(float signedAngle, string motion) =>
        Assert.Equal(motion, CSDunkPass.AnimNameFor(signedAngle));

    /// <summary>A holder facing the far rim, jumping; the teammate where given; steps until he is well up.</summary>
    private static (PassRig Rig, Character Passer) InTheAir(out Character? receiver, Vector3? receiverSpot)
    {
        var rig = new PassRig();
        var passer = rig.Holder(1, Match.Team.HOME, From);
        receiver = receiverSpot is { } spot ? rig.Player(2, Match.Team.HOME, spot, 180f) : null;
        rig.Step();
        passer.passReceiver = receiver;
        // Twelve frames follow the jump so that the transition happens in the air; the assertion
        // below stops a test that would otherwise run from the ground.
        passer.movement!.Jump(0.8f, false);
        rig.Step(12);
        Assert.True(passer.movement.isJump);
        return (rig, passer);
    }

    [Fact]
    public void The_pass_out_of_a_finish_aims_half_a_metre_before_the_receiver_at_chest_height_and_the_passer_drifts_down()
    {
        // He faces +z and the receiver stands 6 m toward +x, an angle of 90 degrees, which falls
        // in the right-hand quarter.
        var (rig, passer) = InTheAir(out var receiver, From + new Vector3(6f, 0f, 0f));
        using var _ = rig;
        passer.fsm!.Transition(CharacterStateIds.dunkpass);
        var pass = passer.fsm.GetComponent<CSDunkPass>()!;
        Assert.Equal(CharacterAnimationNames.dunkpass_r, pass.animName);
        var d = VectorEx.HorDist(passer.pos, receiver!.pos);
        // Arrival is the ball's release delay plus a flight of distance over speed, never shorter
        // than the minimum duration.
        Assert.Equal(Time.Now + MathF.Max(CSDunkPass.MIN_BALL_DURATION, d / CSDunkPass.BALL_VELOCITY) + CSDunkPass.BALL_OUT_TIME, pass.targetTime, 4);
        Assert.Equal(CSDunkPass.TARGET_BALL_HEIGHT, pass.targetBallPos.Y);
        // The receiver is on the +x side, so stepping back toward the passer lowers x. One decimal
        // leaves room for the passer not standing exactly level with him.
        Assert.Equal(receiver.pos.X - CSDunkPass.AimOffset, pass.targetBallPos.X, 1);

        // Watching starts after the transition, so "dunkpass" is the first entry; the list then
        // proves that he went straight to "move".
        var passerStates = PassRig.Watch(passer);
        Assert.True(rig.StepUntil(() => PassRig.StateOf(passer) != CharacterStateIds.dunkpass, 3f, receiver));
        Assert.True(pass.thrown);
        Assert.True(pass.landed);
        Assert.False(passer.movement!.isJump);
        Assert.Equal([CharacterStateIds.dunkpass, CharacterStateIds.move], passerStates);
        Assert.True(rig.StepUntil(() => PassRig.StateOf(receiver) == CharacterStateIds.keep, 2f, receiver));
        Assert.True(receiver.ownBall);
        Assert.Same(passer, rig.Ball.lastPasser);
    }

    [Fact]
    public void With_nobody_to_pass_to_the_finisher_comes_down_holding_the_ball_and_keeps_it()
    {
        var (rig, passer) = InTheAir(out var nobody, null);
        using var _ = rig;
        Assert.Null(nobody);
        // The warning is raised during the transition, so it has to be announced first.
        rig.Test.ExpectWarning(ButtonDispatch.PassReceiverNullWarning);
        passer.fsm!.Transition(CharacterStateIds.dunkpass);
        var pass = passer.fsm.GetComponent<CSDunkPass>()!;
        Assert.True(rig.StepUntil(() => PassRig.StateOf(passer) != CharacterStateIds.dunkpass, 3f));
        Assert.False(pass.thrown);
        Assert.Equal(CharacterStateIds.keep, PassRig.StateOf(passer));
        Assert.True(passer.ownBall);
    }

    [Fact]
    public void Without_the_throw_motions_the_state_still_ends_once_he_is_down()
    {
        // The small controller has no throw clip to sound "ball_out", so the ball stays with him
        // even though a receiver is set, and he ends in "keep".
        using var rig = new PassRig(realMotions: false);
        var passer = rig.Holder(1, Match.Team.HOME, From);
        var receiver = rig.Player(2, Match.Team.HOME, From + new Vector3(0f, 0f, -5f), 180f);
        rig.Step();
        passer.passReceiver = receiver;
        passer.movement!.Jump(0.8f, false);
        rig.Step(12);
        passer.fsm!.Transition(CharacterStateIds.dunkpass);
        var limit = 0.6f + 0.7f + CSDunkPass.EndGrace + 1f;
        Assert.True(rig.StepUntil(() => PassRig.StateOf(passer) != CharacterStateIds.dunkpass, limit));
        Assert.False(passer.movement.isJump);
        Assert.Equal(CharacterStateIds.keep, PassRig.StateOf(passer));
    }
}
