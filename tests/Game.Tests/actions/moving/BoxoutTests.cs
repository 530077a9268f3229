/*
 * Puts an opponent at two distances from the rim, sends up a shot and checks that only the near
 * one boxes out, then that he stops once the ball has come down.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Actions.Moving;

public class BoxoutTests
{
    private static readonly Vector3 RimFloor = new(0f, 0f, Stage.RIM_TO_HALFLINE);

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(4.5f, false)]
    public void A_slow_player_in_the_post_zone_boxes_out_while_a_shot_is_high_and_leaves_when_it_comes_down(float fromRim, bool boxes)
    {
        using var rig = new MovingRig();
        var shooter = rig.Player(2, Match.Team.HOME, RimFloor - new Vector3(0f, 0f, 3f));
        var c = rig.Player(11, Match.Team.AWAY, RimFloor - Vector3.Normalize(new Vector3(1f, 0f, 1f)) * fromRim);
        // The shooter owns the ball for a step before it is lifted to 3.5 and shot, so the shot
        // starts from a held ball.
        rig.Ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
        rig.Step();
        rig.Ball.Transform.Position = new Vector3(0f, 3.5f, RimFloor.Z - 2f);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 50f);
        rig.Step();

        var boxout = MovingRig.State<CSBoxout>(c);
        Assert.Equal(boxes, boxout.CanBoxout());
        Assert.Equal(boxes ? CharacterStateIds.boxout : CharacterStateIds.move, MovingRig.StateOf(c));
        if (!boxes)
            return;
        var shot = rig.Ball.shootState!;
        // Ends when the ball drops below the limit or the shot is over; the six-second cap keeps a
        // stuck shot from looping for good.
        while (rig.Ball.pos.Y >= CSBoxout.MinBallHeight && rig.Ball.IsState(BallStateIds.Shoot) && shot.elapsedTime < 6f)
            rig.Step();
        rig.Step(2);
        Assert.NotEqual(CharacterStateIds.boxout, MovingRig.StateOf(c));
    }
}
