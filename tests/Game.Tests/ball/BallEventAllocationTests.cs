using System.Numerics;
using Varek;

namespace Game.Tests.Ball;

/// <summary>
/// The ball's first events of a match (its first pass, the first miss's rebound indicator) find
/// what they need made with the ball and the indicator. Each is done once on one object first, so
/// the code's first run is not counted, and then measured on a second object of its kind, built
/// like the first, doing it for its first time.
/// </summary>
public sealed class BallEventAllocationTests
{
    private static readonly Vector3 MidSpot = BuiltFlightTable.Spot(BallAnimation.Sector.MID, 0f);

    [Fact]
    public void A_balls_first_pass_allocates_nothing()
    {
        using var rig = new BallRig();
        var passer = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var receiver = rig.Create(2, Match.Team.HOME, new Vector3(4f, 0f, 0f));
        rig.Step();
        rig.Ball.StartPass(passer, receiver, 0.5f, new Vector3(4f, 1.5f, 0f), PassType.CHEST);
        rig.Step();
        var second = BallBuilder.Build(rig.World, new Vector3(0f, 1f, 0f), rig.Goal, rig.Miss);
        rig.Step();

        // Held and dropped, as the match ball is at the toss before anyone passes.
        second.StartOwned(passer, CharacterModel.Bones.RBALL);
        rig.Step();
        second.StartFree();
        rig.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.StartPass(passer, receiver, 0.5f, new Vector3(4f, 1.5f, 0f), PassType.CHEST);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(second.IsState(BallStateIds.Pass));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_rebound_indicators_first_showing_allocates_nothing()
    {
        using var rig = new ShotRig();
        var first = rig.AddReboundHelper();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        while (!first.show)
            rig.Step();
        var second = rig.AddReboundHelper();

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.Show();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(second.show);
        Assert.True(second.pathPoints.Count > 1, $"a path of {second.pathPoints.Count} points");
        Assert.Equal(0, bytes);
    }

    // A quarter's end in the frame after a miss hides the indicator while its fade in still runs.
    [Fact]
    public void Hiding_a_rebound_indicator_in_the_frame_it_was_shown_allocates_nothing()
    {
        using var rig = new ShotRig();
        var first = rig.AddReboundHelper();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        while (!first.show)
            rig.Step();
        first.Hide();
        rig.Step(30);
        var second = rig.AddReboundHelper();
        second.Show();

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.Hide();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ReboundHelperAnimator.HideState, second.animator!.state);
        Assert.Equal(0, bytes);
    }
}
