/*
 * Plays a dunk and a lay-up from the shoot press to the goal, then checks where lay-ups from
 * different starting spots let go of the ball. Each test gives a player the ball, pushes him
 * toward the rim with DriveAndShoot and steps once, after which the chosen finish must be his
 * current state. The rig is then stepped until the goal, the release or the return to "move".
 */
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
        // Samples the rim's pull and the block time on every frame, since both are passing values
        // that would be missed by looking only after the goal.
        Assert.True(rig.StepUntil(() =>
        {
            maxPull = MathF.Max(maxPull, rig.Shots.Far.pullAmount);
            sawBlockTime |= dunk.isBlockTime;
            return rig.Shots.Goals > 0;
        }, 4f), "the dunk never scored");
        Assert.True(sawBlockTime);
        // Watches for the change into "move" itself, because he may leave that state again within
        // the same frame.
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
    /// <summary>
    /// The largest share, 1.19, lies just under the 1.2 at which a lay-up is no longer given.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0f)]
    [InlineData(0.7f, 0.6f)]
    [InlineData(1f, 0.4f)]
    [InlineData(1.19f, 0f)]
    [InlineData(1.19f, -1f)]
    public void A_lay_up_started_anywhere_in_its_range_lets_the_ball_go_within_a_metre_of_the_ring(float share, float side)
    {
        using var rig = new FinishRig();
        var guard = rig.Holder(FinishRig.Guard, Match.Team.HOME, FinishRig.InFront(2f));
        var own = rig.State<CSLayup>(guard).anim!.targetHorizontalDistance;
        // The distance share of the motion's own, along a line that meets the rim off to the side.
        var away = MathF.Sqrt(MathF.Max(0f, own * share * own * share - side * side));
        // Pythagoras keeps the total distance at the chosen share. If the motion's own distance
        // were 2 m, a share of 0.7 and a side of 0.6 would give √(1.96 − 0.36), about 1.26 m along
        // the court.
        guard.Transform.Position = FinishRig.InFront(away, side);
        rig.Step();
        FinishRig.DriveAndShoot(guard);
        rig.Step();
        Assert.Equal(CharacterStateIds.layup, guard.fsm!.currentStateID);
        Assert.True(rig.StepUntil(() => !rig.Ball.IsState(BallStateIds.Owned), 3f), "the lay-up never let the ball go");
        var rim = rig.Shots.Far.pos;
        // Measured from the ring's edge rather than its centre, so a ball let go above the opening
        // gives a negative number and passes.
        var fromRing = VectorEx.HorDist(rig.Ball.pos, rim) - Rim.RADIUS;
        Assert.True(fromRing <= 1f, $"let go {fromRing:0.00} m from the ring, started {VectorEx.HorDist(FinishRig.InFront(away, side), rim):0.00} m from the rim");
        Assert.InRange(rig.Ball.pos.Y, 2.6f, 3.3f);
    }
}
