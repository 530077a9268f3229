using System.Numerics;
using Varek;

namespace Game.Tests.Actions.Finishing;

/// <summary>Finishes played through on the real controller: from the press to the goal.</summary>
public class RimFinishPlayTests
{
    [Fact]
    public void A_holder_driving_at_the_rim_dunks_it_through_with_the_rim_bending_under_his_hands()
    {
        using var rig = new FinishRig();
        var dunker = rig.Holder(FinishRig.Dunker, Match.Team.HOME, FinishRig.InFront(2.5f));
        FinishRig.DriveAndShoot(dunker);
        rig.Step();
        Assert.Equal(CharacterStateIds.dunk, dunker.fsm!.currentStateID);
        var dunk = rig.State<CSDunk>(dunker);
        Assert.NotNull(dunk.anim);
        var maxPull = 0f;
        var sawBlockTime = false;
        Assert.True(rig.StepUntil(() =>
        {
            maxPull = MathF.Max(maxPull, rig.Shots.Far.pullAmount);
            sawBlockTime |= dunk.isBlockTime;
            return rig.Shots.Goals > 0;
        }, 4f), "the dunk never scored");
        Assert.True(sawBlockTime);
        Assert.True(rig.StepUntilEntered(dunker, CharacterStateIds.move, 3f));
        Assert.True(maxPull > 0.9f, $"the rim pull peaked at {maxPull}");
        Assert.Equal(0f, rig.Shots.Far.pullAmount);
        Assert.True(dunker.movement!.collisionEnable);
        Assert.False(dunker.movement.isRootMotion);
        Assert.Contains(rig.Shots.Balls.Device.History, p => p.ClipName == "dunk");
    }

    [Fact]
    public void A_holder_at_lay_up_distance_who_cannot_dunk_lays_it_in()
    {
        using var rig = new FinishRig();
        var guard = rig.Holder(FinishRig.Guard, Match.Team.HOME, FinishRig.InFront(2.8f));
        FinishRig.DriveAndShoot(guard);
        rig.Step();
        Assert.Equal(CharacterStateIds.layup, guard.fsm!.currentStateID);
        Assert.True(rig.StepUntil(() => rig.Shots.Goals > 0, 4f), "the lay-up never scored");
        Assert.True(rig.StepUntilEntered(guard, CharacterStateIds.move, 3f));
        Assert.False(guard.movement!.isRootMotion);
    }
}
