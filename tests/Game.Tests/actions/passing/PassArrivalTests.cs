/*
 * Follows whole passes from the passer's "pass" state to the receiver's "keep". Each row sets the
 * distance, the lane and the receiver's facing, and these must lead to the expected kind of pass.
 * StepUntil lets the receiver ask for the ball each frame while he is in "move", so the catch runs
 * through the real states.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Passing;

public class PassArrivalTests
{
    // Passer, receiver, whether an opponent stands in the lane, and how the receiver faces (0 toward the passer).
    public static TheoryData<float, bool, float, PassType> Passes => new()
    {
        { 6f, false, 0f, PassType.CHEST },
        { 6f, false, 90f, PassType.CHEST },
        { 6f, false, 180f, PassType.CHEST },
        { 16f, false, 0f, PassType.LONG },
        { 8f, true, 0f, PassType.ROB },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_pass_between_two_players_ends_in_the_receivers_hands_and_he_keeps_the_ball(float distance, bool laneBlocked, float receiverTurn, PassType kind)
    {
        using var rig = new PassRig();
        var passer = rig.Holder(1, Match.Team.HOME, new Vector3(0f, 0f, -8f));
        var receiver = rig.Player(2, Match.Team.HOME, new Vector3(0f, 0f, -8f + distance), 180f + receiverTurn);
        // The opponent stands halfway and 0.1 m aside; at 8 m that blocked lane turns a chest pass
        // into a lob.
        if (laneBlocked)
        {
            var opponent = rig.Player(11, Match.Team.AWAY, new Vector3(0.1f, 0f, -8f + distance / 2f), 180f);
            // He stands in the lane; reaching for the lob is not what is tested here.
            opponent.catchable = false;
        }
        rig.Step();
        // Recording begins while he is still in "move", which is why that state heads the expected
        // list.
        var receiverStates = PassRig.Watch(receiver);
        var pass = PassRig.Pass(passer, receiver);
        Assert.Equal(kind, pass.type);

        // The recorded states go into the failure message to show where the catch broke off.
        Assert.True(rig.StepUntil(() => receiver.ownBall, 4f, receiver), $"never caught; receiver went {string.Join(" > ", receiverStates)}");
        Assert.True(rig.StepUntil(() => PassRig.StateOf(receiver) == CharacterStateIds.keep, 1f, receiver));
        Assert.Equal([CharacterStateIds.move, CharacterStateIds.receive, CharacterStateIds.keep], receiverStates);
        Assert.Same(receiver, rig.Ball.lastReceiver);
        Assert.Same(passer, rig.Ball.lastPasser);
        // The passer's motion outlasts the release, so he gets his own time to return to "move".
        Assert.True(rig.StepUntil(() => PassRig.StateOf(passer) == CharacterStateIds.move, 1.5f));
        Assert.DoesNotContain(rig.Test.Problems, p => p.Contains(CSReceive.ReceiveFailWarning, StringComparison.Ordinal));
    }
}
