using System.Numerics;
using Engine.BehaviourTrees;
using Varek;
using Varek.AI;
using Game.Tests.Ball;

namespace Game.Tests.AI;

/// <summary>The one shot-in-the-air test, asked for either side, on a real shot from its release to the floor.</summary>
public class ShotUpTests
{
    private static readonly Vector3 MidSpot = BuiltFlightTable.Spot(BallAnimation.Sector.MID, 0f);

    // The two tests as each side's own condition made them.
    private static bool Up(Varek.Ball b, Character c, bool sameSide) =>
        b.IsState(BallStateIds.Shoot) && b.shootState is { grounded: false, shooter: { } shooter } && (sameSide ? shooter.team == c.team : shooter.team != c.team);

    [Fact]
    public void Each_side_sees_the_shot_up_from_the_release_until_it_is_down()
    {
        using var rig = new ShotRig();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        var mate = rig.Balls.Create(2, Match.Team.HOME, MidSpot + new Vector3(3f, 0f, 0f));
        var rival = rig.Balls.Create(3, Match.Team.AWAY, MidSpot + new Vector3(-3f, 0f, 0f));
        var asked = new[] { mate, rival }.SelectMany(c => new[] { false, true }.Select(opponents =>
            (c, opponents, tree: new BehaviourTree(new ShotUp { opponents = opponents }, rig.World.Time, c)))).ToArray();
        var seen = new HashSet<(Character, bool, bool)>();
        void Compare()
        {
            foreach (var (c, opponents, tree) in asked)
            {
                var expected = Up(rig.Ball, c, sameSide: !opponents);
                Assert.Equal(expected ? TaskResult.Success : TaskResult.Failure, tree.Tick());
                seen.Add((c, opponents, expected));
            }
        }

        Compare();
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        for (var frame = 0; frame < 400 && rig.Ball.IsState(BallStateIds.Shoot); frame++)
        {
            Compare();
            rig.Step();
        }
        Compare();
        // His mate saw his own side's shot up and his rival the other side's, and each saw it down too.
        Assert.Contains((mate, false, true), seen);
        Assert.Contains((rival, true, true), seen);
        Assert.Contains((mate, false, false), seen);
        Assert.Contains((rival, true, false), seen);
        Assert.DoesNotContain((mate, true, true), seen);
        Assert.DoesNotContain((rival, false, true), seen);
    }
}
